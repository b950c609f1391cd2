/*
 * Checks how templates become live objects with their dependencies filled in. The project
 * composition offers a Journal and an IAlpha; a template may carry an ObjectComposition, which
 * gives its copy a child composition, or be plain and use the composition passed in. AwakeProbe
 * sits on the copies and writes "construct" and "awake" to the journal, beside the entries of the
 * recorders, so the tests can compare the order of injection, start-up and waking.
 */
using OneStroke.Engine.Composition;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using Root = OneStroke.Engine.Composition.Composition;

namespace OneStroke.Engine.Tests.Composition;

public sealed class ObjectComposerTests : IDisposable
{
    private readonly Journal _journal = new();
    private readonly World _world = new();
    private readonly Root _project;
    private readonly ObjectComposer _composer;

    public ObjectComposerTests()
    {
        _project = new Root([new InlineInstaller(b =>
        {
            b.BindInstance(_journal);
            b.Bind<Twin>().To<IAlpha>().AsSingle();
        })]);
        _composer = new ObjectComposer(_world);
    }

    public void Dispose() => _project.Dispose();

    /// <summary>
    /// The probe needs an IParticipant, which only the installer on the root object binds. It can
    /// therefore be injected only from the copy's own composition, although it sits on a child
    /// object.
    /// </summary>
    private static ObjectTemplate StateTemplate() => new("Bootstrap", o =>
    {
        o.AddComponent<ObjectComposition>().AddInstaller(new InlineInstaller(b =>
            b.Bind<RecorderA>().ToAllInterfaces().AsSingle()));
        o.CreateChild("view").AddComponent<AwakeProbe>();
    });

    [Fact]
    public void A_template_with_an_object_composition_gets_a_child_composition_and_is_injected_before_it_wakes()
    {
        var copy = _composer.Instantiate(_project, StateTemplate());

        var probe = copy.GetComponentInChildren<AwakeProbe>()!;
        var own = copy.GetComponent<ObjectComposition>()!.Composition!;
        Assert.Same(own.Resolve<IParticipant>(), probe.Participant);
        Assert.Same(_project.Resolve<IAlpha>(), probe.Alpha);
        // The binding stays inside the copy: the parent composition does not see it.
        Assert.False(_project.IsBound(typeof(IParticipant)));
        // Components get Construct before the start-up calls and wake last.
        Assert.Equal(["create A", "construct", "init A", "awake"], _journal.Entries);
    }

    [Fact]
    public void The_project_can_rebind_a_contract_to_the_copys_composition_and_destroying_the_copy_disposes_it()
    {
        var copy = _composer.Instantiate(_project, StateTemplate());
        var context = copy.GetComponent<ObjectComposition>()!;
        var own = context.Composition!;

        // The factory reads from the copy's composition, so the project gives out a service that
        // the copy owns.
        _project.Rebind(() => own.Resolve<IParticipant>());
        Assert.Equal("A", _project.Resolve<IParticipant>().Id);

        copy.Destroy();

        // Destroying the object tears down its composition and clears the reference to it.
        Assert.Equal("dispose A", _journal.Entries[^1]);
        Assert.Null(context.Composition);
    }

    [Fact]
    public void A_plain_template_is_injected_from_the_given_composition_and_placed()
    {
        // RecorderB is not eager but is bound to IInitializable, so it is created and started
        // here, before the copy is made.
        using var scene = _project.CreateChild("scene", [new InlineInstaller(b =>
            b.Bind<RecorderB>().ToAllInterfaces().AsSingle())]);
        var template = new ObjectTemplate("Window", o => o.AddComponent<AwakeProbe>());

        var copy = _composer.Instantiate(scene, template, new Vec3(3, 4, 0), new Vec3(0, 0, 45), null);

        Assert.Equal("B", copy.GetComponent<AwakeProbe>()!.Participant!.Id);
        Assert.Equal(new Vec3(3, 4, 0), copy.Transform.Position);
        Assert.Equal(["create B", "init B", "construct", "awake"], _journal.Entries);
    }

    [Fact]
    public void A_copy_that_cannot_be_composed_leaves_nothing_behind()
    {
        // The project binds no IParticipant, so the probe's Construct cannot be satisfied.
        var template = new ObjectTemplate("Broken", o => o.AddComponent<AwakeProbe>());
        // Counted beforehand, so the comparison shows that the half-built copy was removed from
        // the world.
        var roots = _world.RootCount;

        Assert.Throws<CompositionException>(() => _composer.Instantiate(_project, template));

        Assert.Equal(roots, _world.RootCount);
        Assert.DoesNotContain("awake", _journal.Entries);
    }
}

public sealed class AwakeProbe : Component
{
    private Journal? _journal;

    public IParticipant? Participant { get; private set; }

    public IAlpha? Alpha { get; private set; }

    public void Construct(IParticipant participant, IAlpha alpha, Journal journal)
    {
        Participant = participant;
        Alpha = alpha;
        _journal = journal;
        journal.Entries.Add("construct");
    }

    /// <summary>
    /// The journal arrives through Construct, so a probe that wakes without injection writes
    /// nothing instead of failing.
    /// </summary>
    protected internal override void Awake() => _journal?.Entries.Add("awake");
}
