/*
 * Gives the composition tests small services, installers and injection targets whose behaviour
 * shows from outside. The recorders write their creation, start-up and disposal into a shared
 * Journal, so a test can compare one list of entries with the order it expects. Other classes keep
 * what they were handed in properties, for checks on identity and on how often injection ran. Of
 * the two installers, one runs a delegate and the other has a fixed bind step that needs an
 * injected service first.
 */
using OneStroke.Engine.Composition;

namespace OneStroke.Engine.Tests.Composition;

public interface IAlpha
{
}

public interface IBeta
{
}

public interface IParticipant
{
    string Id { get; }
}

/// <summary>Records the order of creation, start-up calls and disposal across services of a test.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = [];
}

public sealed class Twin : IAlpha, IBeta, IDisposable
{
    public void Dispose()
    {
    }
}

public sealed class Recorder : IParticipant, IInitializable, IDisposable
{
    private readonly Journal _journal;

    /// <summary>
    /// Writes its entry while being constructed, so "create A" in the journal marks the moment the
    /// instance came into being, not when it was bound.
    /// </summary>
    public Recorder(Journal journal, string id)
    {
        _journal = journal;
        Id = id;
        _journal.Entries.Add("create " + id);
    }

    public string Id { get; }

    public void Initialize() => _journal.Entries.Add("init " + Id);

    public void Dispose() => _journal.Entries.Add("dispose " + Id);
}

/// <summary>
/// Wraps a Recorder with a fixed id, so that a container can build it from a Journal alone and
/// tests can bind it as a class of its own beside B and C.
/// </summary>
public sealed class RecorderA : IParticipant, IInitializable, IDisposable
{
    private readonly Recorder _inner;

    public RecorderA(Journal journal) => _inner = new Recorder(journal, "A");

    public string Id => _inner.Id;

    public void Initialize() => _inner.Initialize();

    public void Dispose() => _inner.Dispose();
}

public sealed class RecorderB : IParticipant, IInitializable, IDisposable
{
    private readonly Recorder _inner;

    public RecorderB(Journal journal) => _inner = new Recorder(journal, "B");

    public string Id => _inner.Id;

    public void Initialize() => _inner.Initialize();

    public void Dispose() => _inner.Dispose();
}

public sealed class RecorderC : IParticipant, IInitializable, IDisposable
{
    private readonly Recorder _inner;

    public RecorderC(Journal journal) => _inner = new Recorder(journal, "C");

    public string Id => _inner.Id;

    public void Initialize() => _inner.Initialize();

    public void Dispose() => _inner.Dispose();
}

/// <summary>Takes every participant as one list, as a game state takes its level participants.</summary>
public sealed class ParticipantList
{
    public ParticipantList(IReadOnlyList<IParticipant> participants, IEnumerable<IParticipant> sequence)
    {
        Participants = participants;
        // Copies the sequence at construction, so a lazily produced one is enumerated here, once.
        Sequence = [.. sequence];
    }

    public IReadOnlyList<IParticipant> Participants { get; }

    public IReadOnlyList<IParticipant> Sequence { get; }
}

/// <summary>Starts up by asking for something a later installer binds.</summary>
public sealed class LateReader : IInitializable
{
    private readonly IComposition _composition;

    public LateReader(IComposition composition) => _composition = composition;

    public IBeta? Seen { get; private set; }

    /// <summary>
    /// Asks only at start-up, not in the constructor, so the binding may come from an installer
    /// that runs after the one binding this class.
    /// </summary>
    public void Initialize() => Seen = _composition.Resolve<IBeta>();
}

public sealed class ConstructTarget
{
    public IAlpha? Alpha { get; private set; }

    public IComposition? Composition { get; private set; }

    public int Calls { get; private set; }

    public void Construct(IAlpha alpha, IComposition composition)
    {
        Alpha = alpha;
        Composition = composition;
        // Counts without any guard, so a second injection shows up as 2.
        Calls++;
    }
}

/// <summary>
/// Has two candidate Construct methods, which leaves injection without a single one to pick.
/// </summary>
public sealed class TwoConstructs
{
    public void Construct(IAlpha alpha) => _ = alpha;

    public void Construct(IBeta beta) => _ = beta;
}

public sealed class NeedsBeta
{
    public NeedsBeta(IBeta beta) => Beta = beta;

    public IBeta Beta { get; }
}

/// <summary>An installer that runs the given bind steps: lets a test write its binding table inline.</summary>
public sealed class InlineInstaller : IInstaller
{
    private readonly Action<Binder> _install;

    public InlineInstaller(Action<Binder> install) => _install = install;

    public void InstallBindings(Binder binder) => _install(binder);
}

/// <summary>An installer that receives a parent service before it binds, like a scene installer reading remote values.</summary>
public sealed class ConstructedInstaller : IInstaller
{
    public IAlpha? Alpha { get; private set; }

    public void Construct(IAlpha alpha) => Alpha = alpha;

    public void InstallBindings(Binder binder)
    {
        // Turns a wrong order of calls into an exception, so a test that gets past installation
        // has also shown that Construct came first.
        if (Alpha is null)
        {
            throw new InvalidOperationException("installer ran before Construct");
        }

        binder.Bind<Twin>().To<IBeta>().AsSingle();
    }
}
