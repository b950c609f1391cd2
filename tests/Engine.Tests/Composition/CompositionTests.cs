/*
 * Checks the rules of the composition container by building small compositions from inline
 * installers and looking at instances, errors and journal entries. The tests cover which contracts
 * a binding serves, how long instances live, the order of eager creation, start-up and disposal,
 * and how child compositions relate to their parent. Others cover Construct injection, conditional
 * and replaced bindings, and open generics. Where order matters, a Journal is bound as an outside
 * instance and the recorders write to it, so the expected list reads as a trace of the container's
 * steps.
 */
using OneStroke.Engine.Composition;
using Root = OneStroke.Engine.Composition.Composition;

namespace OneStroke.Engine.Tests.Composition;

public sealed class CompositionTests
{
    /// <summary>
    /// Wraps each delegate in its own installer, so passing two delegates tests what happens across
    /// installers and not only within one. Root is an alias because the plain name Composition
    /// means the namespace here.
    /// </summary>
    private static Root Build(params Action<Binder>[] installers) =>
        new([.. installers.Select(i => new InlineInstaller(i))]);

    /// <summary>
    /// Each row holds a kind, the types that must resolve and the types that must not. The first
    /// unreachable type matters most, as it is also resolved to check the error. IDisposable counts
    /// as unreachable even for "all interfaces", though Twin implements it.
    /// </summary>
    public static TheoryData<string, Type[], Type[]> Reachability => new()
    {
        { "all interfaces", [typeof(IAlpha), typeof(IBeta)], [typeof(Twin), typeof(IDisposable)] },
        { "interfaces and self", [typeof(IAlpha), typeof(IBeta), typeof(Twin)], [typeof(IDisposable)] },
        { "one interface", [typeof(IAlpha)], [typeof(IBeta), typeof(Twin)] },
        { "self", [typeof(Twin)], [typeof(IAlpha), typeof(IBeta)] },
        { "nothing named", [typeof(Twin)], [typeof(IAlpha), typeof(IBeta)] },
    };

    [Theory]
    [MemberData(nameof(Reachability))]
    public void Each_binding_kind_reaches_exactly_its_contracts(string kind, Type[] reachable, Type[] unreachable)
    {
        using var composition = Build(b =>
        {
            var binding = b.Bind<Twin>().AsSingle();
            // The discard only makes the switch a statement; the calls act on the binding itself.
            // The last arm names no contract, and its row expects the same reach as "self".
            _ = kind switch
            {
                "all interfaces" => binding.ToAllInterfaces(),
                "interfaces and self" => binding.ToInterfacesAndSelf(),
                "one interface" => binding.To<IAlpha>(),
                "self" => binding.ToSelf(),
                _ => binding,
            };
        });

        // ToList runs the resolves once and keeps the results, so the comparison below is between
        // instances from separate requests for one singleton.
        var instances = reachable.Select(composition.Resolve).ToList();

        Assert.All(instances, i => Assert.Same(instances[0], i));
        Assert.All(unreachable, t => Assert.False(composition.IsBound(t), t.Name + " should not be bound"));
        // IsBound returning false is not enough: a direct request must also fail, with a message
        // that names the missing type.
        var error = Assert.Throws<CompositionException>(() => composition.Resolve(unreachable[0]));
        Assert.Contains(unreachable[0].Name, error.Message);
    }

    [Fact]
    public void Single_shares_one_instance_and_the_default_creates_one_per_resolve()
    {
        using var composition = Build(b =>
        {
            b.Bind<Twin>().To<IAlpha>().AsSingle();
            // No AsSingle here, so this binding keeps the default lifetime and two resolves give
            // two journals.
            b.Bind<Journal>().ToSelf();
        });

        Assert.Same(composition.Resolve<IAlpha>(), composition.Resolve<IAlpha>());
        Assert.NotSame(composition.Resolve<Journal>(), composition.Resolve<Journal>());
    }

    [Fact]
    public void Binding_to_an_interface_the_class_lacks_is_refused_at_once()
    {
        // Nothing is resolved inside the lambda, so the exception has to come from building the
        // composition, not from a first use.
        var error = Assert.Throws<CompositionException>(() => Build(b => b.Bind<Journal>().To<IAlpha>()));
        Assert.Contains("Journal", error.Message);
    }

    [Fact]
    public void Eager_services_exist_when_the_composition_is_complete_and_lazy_ones_only_when_asked()
    {
        var journal = new Journal();
        using var composition = Build(b =>
        {
            b.BindInstance(journal);
            b.Bind<RecorderA>().To<IParticipant>().AsSingle();
            b.Bind<RecorderB>().To<IParticipant>().AsSingle().Eager();
        });

        // B was created by the build because it is Eager, while A has only been registered.
        // Resolving the list then creates A and reuses B, which is why "create B" is not repeated.
        Assert.Equal(["create B"], journal.Entries);
        _ = composition.ResolveAll<IParticipant>();
        Assert.Equal(["create B", "create A"], journal.Entries);
    }

    [Fact]
    public void Initialize_runs_once_in_registration_order_after_eager_creation_and_only_through_the_start_up_contract()
    {
        var journal = new Journal();
        using var composition = Build(
            b =>
            {
                // C is registered before A so that the expected order cannot be mistaken for an
                // alphabetical one.
                b.BindInstance(journal);
                b.Bind<RecorderC>().ToAllInterfaces().AsSingle();
                b.Bind<RecorderA>().To<IInitializable>().AsSingle();
            },
            b =>
            {
                // Bound through one interface only: never started by the composition.
                b.Bind<RecorderB>().To<IParticipant>().AsSingle().Eager();
            });

        // B comes first although its installer runs second, as eager creation precedes start-up. C
        // and A are not eager but are created because they are bound to IInitializable, and both
        // exist before the first init call.
        Assert.Equal(["create B", "create C", "create A", "init C", "init A"], journal.Entries);
        // Resolving C and B again must not start anything: the count stays at 2, one init each for
        // C and A.
        _ = composition.ResolveAll<IParticipant>();
        Assert.Equal(2, journal.Entries.Count(e => e.StartsWith("init", StringComparison.Ordinal)));
    }

    [Fact]
    public void Initialize_can_use_what_a_later_installer_binds()
    {
        // The binding covers the class as well as its interfaces: IInitializable gets it started,
        // and the class itself lets the test resolve it and read Seen.
        using var composition = Build(
            b => b.Bind<LateReader>().ToInterfacesAndSelf().AsSingle(),
            b => b.Bind<Twin>().To<IBeta>().AsSingle());

        Assert.Same(composition.Resolve<IBeta>(), composition.Resolve<LateReader>().Seen);
    }

    [Fact]
    public void Lists_hold_every_binding_of_a_contract_in_registration_order()
    {
        var journal = new Journal();
        using var composition = Build(b =>
        {
            b.BindInstance(journal);
            // Registered as B, A, C, so a list sorted by name or in reverse would fail the checks
            // below.
            b.Bind<RecorderB>().ToAllInterfaces().AsSingle();
            b.Bind<RecorderA>().ToAllInterfaces().AsSingle();
            b.Bind<RecorderC>().ToAllInterfaces().AsSingle();
            b.Bind<ParticipantList>().AsSingle();
        });

        var list = composition.Resolve<ParticipantList>();

        // The same order is expected by three routes: a read-only list parameter, an enumerable
        // parameter and a direct ResolveAll.
        Assert.Equal(["B", "A", "C"], list.Participants.Select(p => p.Id));
        Assert.Equal(["B", "A", "C"], list.Sequence.Select(p => p.Id));
        Assert.Equal(["B", "A", "C"], composition.ResolveAll<IParticipant>().Select(p => p.Id));
    }

    [Fact]
    public void Tearing_down_disposes_in_reverse_creation_order_and_leaves_outside_instances_alone()
    {
        var journal = new Journal();
        var outside = new Recorder(journal, "outside");
        // Drops "create outside", which the constructor has just written.
        journal.Entries.Clear();
        var composition = Build(b =>
        {
            b.BindInstance(journal);
            // Bound as IDisposable on purpose: even under that contract, an instance the
            // composition did not create must not be disposed by it.
            b.BindInstance(outside).To<IDisposable>();
            b.Bind<RecorderA>().ToSelf().AsSingle();
            b.Bind<RecorderB>().ToSelf().AsSingle();
            b.Bind<RecorderC>().ToSelf().AsSingle();
        });
        // Resolves in the order B, C, A, unlike the registration order A, B, C. Teardown must then
        // give A, C, B, whereas reversing the registrations would give C, B, A.
        composition.Resolve<RecorderB>();
        composition.Resolve<RecorderC>();
        composition.Resolve<RecorderA>();
        // Leaves only entries written by the teardown for the comparison.
        journal.Entries.Clear();

        composition.Dispose();

        Assert.Equal(["dispose A", "dispose C", "dispose B"], journal.Entries);
        // A disposed composition refuses requests, even for a service it had already created.
        Assert.Throws<ObjectDisposedException>(() => composition.Resolve<RecorderA>());
    }

    [Fact]
    public void A_child_sees_the_parents_singletons_and_its_teardown_keeps_them()
    {
        var journal = new Journal();
        using var project = Build(b =>
        {
            b.BindInstance(journal);
            b.Bind<RecorderA>().ToAllInterfaces().AsSingle().Eager();
            b.Bind<Twin>().To<IAlpha>().AsSingle();
        });
        // Resolved before the child exists, so the later identity checks show that the child takes
        // over the parent's instance.
        var shared = project.Resolve<IAlpha>();

        var scene = project.CreateChild("Limbo", [new InlineInstaller(b =>
        {
            b.Bind<RecorderB>().ToAllInterfaces().AsSingle().Eager();
            b.Bind<ConstructTarget>().AsSingle();
        })]);
        var target = scene.Resolve<ConstructTarget>();

        Assert.Same(shared, target.Alpha);
        // IComposition stands for the composition that does the resolving: the scene for an object
        // built in the scene, the project for a request to the project.
        Assert.Same(scene, target.Composition);
        Assert.Same(project, project.Resolve<IComposition>());
        // The parent's start-up contract is not called again for the child.
        Assert.Equal(["create A", "init A", "create B", "init B"], journal.Entries);
        // A list taken in the child puts the parent's A before the child's own B.
        Assert.Equal(["A", "B"], scene.ResolveAll<IParticipant>().Select(p => p.Id));

        scene.Dispose();

        // Only B belongs to the scene, so its teardown ends there. The project is disposed when
        // the method returns, after these checks.
        Assert.Equal("dispose B", journal.Entries[^1]);
        Assert.Same(shared, project.Resolve<IAlpha>());
        Assert.DoesNotContain("dispose A", journal.Entries);
    }

    [Fact]
    public void Each_child_has_its_own_singletons_and_disposing_the_parent_tears_down_live_children_first()
    {
        var journal = new Journal();
        var project = Build(b =>
        {
            b.BindInstance(journal);
            b.Bind<RecorderA>().ToSelf().AsSingle().Eager();
        });
        // One installer object serves both children. Its bind step runs again for each, so each
        // gets a separate singleton registration.
        IInstaller scene = new InlineInstaller(b => b.Bind<RecorderB>().ToSelf().AsSingle());
        var first = project.CreateChild("first", [scene]);
        var second = project.CreateChild("second", [scene]);

        // These resolves also create the two B instances; without them the teardown below would
        // have no B to dispose.
        Assert.NotSame(first.Resolve<RecorderB>(), second.Resolve<RecorderB>());
        journal.Entries.Clear();

        project.Dispose();

        // Both children lose their B before the parent's A goes, so a child service can still use
        // parent services while it is being disposed.
        Assert.Equal(["dispose B", "dispose B", "dispose A"], journal.Entries);
    }

    [Fact]
    public void Scene_installers_receive_parent_services_through_Construct_before_they_bind()
    {
        using var project = Build(b => b.Bind<Twin>().To<IAlpha>().AsSingle());
        // Made by hand with Alpha still null. CreateChild has to inject it from the project before
        // running it, or its bind step throws.
        var installer = new ConstructedInstaller();

        using var scene = project.CreateChild("Limbo", [installer]);

        Assert.Same(project.Resolve<IAlpha>(), installer.Alpha);
        Assert.True(scene.IsBound(typeof(IBeta)));
    }

    [Fact]
    public void Construct_is_called_once_on_bound_classes_instantiated_classes_and_injected_objects()
    {
        using var composition = Build(b =>
        {
            b.Bind<Twin>().To<IAlpha>().AsSingle();
            b.Bind<ConstructTarget>().AsSingle();
        });
        // IAlpha is a singleton, so this one instance can be compared with what each of the three
        // injection routes delivers.
        var alpha = composition.Resolve<IAlpha>();

        var bound = composition.Resolve<ConstructTarget>();
        Assert.Equal(1, bound.Calls);
        Assert.Same(alpha, bound.Alpha);

        // Never bound or created by the container, so Construct runs only because Inject is
        // called.
        var component = new ConstructTarget();
        composition.Inject(component);
        Assert.Equal(1, component.Calls);
        Assert.Same(composition, component.Composition);

        using var child = composition.CreateChild("child", []);
        // The class is not bound anywhere. Its constructor argument comes from the parent, while
        // its Construct receives the child, because the child does the instantiating.
        var instantiated = child.Instantiate<NeedsBetaOrAlpha>();
        Assert.Same(alpha, instantiated.Alpha);
        Assert.Same(child, instantiated.Target.Composition);
    }

    [Fact]
    public void Construct_faults_name_the_class_and_what_is_missing()
    {
        using var composition = Build(b => b.Bind<Twin>().To<IAlpha>().AsSingle());

        // Two Construct overloads are refused, even though IAlpha, which one of them takes, is
        // bound here.
        var ambiguous = Assert.Throws<CompositionException>(() => composition.Inject(new TwoConstructs()));
        Assert.Contains("TwoConstructs", ambiguous.Message);

        // Here the message must name the missing contract, which is the constructor parameter
        // IBeta.
        var missing = Assert.Throws<CompositionException>(() => composition.Instantiate<NeedsBeta>());
        Assert.Contains("IBeta", missing.Message);
    }

    [Fact]
    public void A_later_bind_step_of_the_same_contract_wins_a_single_resolve()
    {
        var journal = new Journal();
        using var composition = Build(
            b =>
            {
                b.BindInstance(journal);
                b.Bind<RecorderA>().To<IParticipant>().AsSingle();
            },
            b => b.Bind<RecorderB>().To<IParticipant>().AsSingle());

        // Both bindings remain valid for a list, but a request for one instance takes the last
        // registered, here B from the second installer.
        Assert.Equal("B", composition.Resolve<IParticipant>().Id);
    }

    [Fact]
    public void IfNotBound_skips_a_step_whose_contract_is_bound_earlier_or_in_the_parent()
    {
        var given = new Twin();
        using var project = Build(b =>
        {
            b.BindInstance(given).To<IAlpha>();
            // Skipped because IAlpha is already bound to the given instance. The next step uses
            // the same class and is kept, since the condition looks at the contract IBeta, which
            // is still free.
            b.Bind<Twin>().To<IAlpha>().AsSingle().IfNotBound();
            b.Bind<Twin>().To<IBeta>().AsSingle().IfNotBound();
        });
        using var scene = project.CreateChild("scene", [new InlineInstaller(b =>
            b.Bind<Twin>().To<IAlpha>().AsSingle().IfNotBound())]);

        // A later binding wins a single resolve, so getting the given instance back shows that the
        // conditional step did not register, in the project or in the scene.
        Assert.Same(given, project.Resolve<IAlpha>());
        Assert.Same(given, scene.Resolve<IAlpha>());
        Assert.True(project.IsBound(typeof(IBeta)));
    }

    [Fact]
    public void Rebind_replaces_a_contract_for_later_resolves_and_later_children_calling_the_factory_once()
    {
        var journal = new Journal();
        using var project = Build(b =>
        {
            b.BindInstance(journal);
            b.Bind<RecorderA>().To<IParticipant>().AsSingle();
        });
        // Taken before the rebind, to show that an instance already handed out stays as it is.
        var before = project.Resolve<IParticipant>();
        var calls = 0;

        project.Rebind<IParticipant>(() =>
        {
            calls++;
            return new Recorder(journal, "state");
        });

        Assert.Equal("A", before.Id);
        Assert.Equal("state", project.Resolve<IParticipant>().Id);
        // The result of the factory is kept like a singleton. The project and the child together
        // resolve four times, yet the counter ends at 1.
        Assert.Same(project.Resolve<IParticipant>(), project.Resolve<IParticipant>());
        using var child = project.CreateChild("child", []);
        Assert.Equal("state", child.Resolve<IParticipant>().Id);
        Assert.Equal(1, calls);

        // A second rebind also takes effect after the first one has already produced its instance.
        project.Rebind<IParticipant>(() => new Recorder(journal, "next"));
        Assert.Equal("next", project.Resolve<IParticipant>().Id);
    }

    [Fact]
    public void A_composition_whose_start_up_fails_disposes_what_it_created()
    {
        var journal = new Journal();
        using var project = Build(b => b.BindInstance(journal));

        // Throws matches the exact type, so the failure of the start-up call must reach the caller
        // unwrapped.
        Assert.Throws<InvalidOperationException>(() => project.CreateChild("broken", [new InlineInstaller(b =>
        {
            // Created eagerly before start-up begins, so there is something to clean up when the
            // next binding fails. ToSelf keeps it out of the start-up calls, hence no init entry.
            b.Bind<RecorderA>().ToSelf().AsSingle().Eager();
            b.BindFactory<IInitializable>(_ => new Failing()).To<IInitializable>();
        })]));

        Assert.Equal(["create A", "dispose A"], journal.Entries);
    }

    [Fact]
    public void WhenComposed_runs_with_the_finished_composition_before_eager_creation()
    {
        var journal = new Journal();
        IComposition? seen = null;
        using var project = Build(b =>
        {
            b.BindInstance(journal);
            // The callback records the composition it is given, which must be the very object that
            // the constructor returns.
            b.WhenComposed(c =>
            {
                seen = c;
                journal.Entries.Add("composed");
            });
            b.Bind<RecorderA>().ToSelf().AsSingle().Eager();
        });

        Assert.Same(project, seen);
        // RecorderA is eager, yet its creation waits until the callback has run.
        Assert.Equal(["composed", "create A"], journal.Entries);
    }

    [Fact]
    public void An_outside_instance_with_Construct_is_injected_once_when_the_composition_is_complete()
    {
        var journal = new Journal();
        var component = new ConstructTarget();
        using var project = Build(b =>
        {
            b.BindInstance(journal);
            b.Bind<Twin>().To<IAlpha>().AsSingle();
            b.BindInstance(component);
            // An installer that injects by hand as well must not cause a second call.
            b.WhenComposed(c =>
            {
                // Records the count before the hand injection. The expected "composed 0" shows
                // that the composition had not yet injected the component itself.
                journal.Entries.Add("composed " + component.Calls);
                c.Inject(component);
            });
            b.Bind<RecorderA>().ToAllInterfaces().AsSingle().Eager();
        });

        // The third chance for a repeated call, after the callback and the composition's own pass.
        // Calls has no guard of its own, so a total of 1 means the container remembers what it has
        // injected.
        project.Inject(component);

        Assert.Equal(1, component.Calls);
        Assert.Same(project.Resolve<IAlpha>(), component.Alpha);
        Assert.Equal(["composed 0", "create A", "init A"], journal.Entries);
    }

    private sealed class Failing : IInitializable
    {
        public void Initialize() => throw new InvalidOperationException("start-up failed");
    }
}

public sealed class NeedsBetaOrAlpha
{
    public NeedsBetaOrAlpha(IAlpha alpha) => Alpha = alpha;

    public IAlpha Alpha { get; }

    public ConstructTarget Target { get; } = new();

    /// <summary>
    /// Passes on the Alpha set by the constructor, so it relies on construction being finished
    /// before injection.
    /// </summary>
    public void Construct(IComposition composition) => Target.Construct(Alpha, composition);
}

public sealed class GenericBindingTests
{
    [Fact]
    public void An_open_generic_binding_serves_every_closed_type_once_per_composition()
    {
        using var composition = new OneStroke.Engine.Composition.Composition([new InlineInstaller(b =>
        {
            // Binds the open types only; the closed pair, such as List of int for IList of int, is
            // worked out when a closed contract is requested.
            b.BindGeneric(typeof(List<>), typeof(IList<>));
        })]);

        var numbers = composition.Resolve<IList<int>>();

        Assert.Same(numbers, composition.Resolve<IList<int>>());
        Assert.IsType<List<string>>(composition.Resolve<IList<string>>());
    }
}
