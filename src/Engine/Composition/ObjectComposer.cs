using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Composition;

/// <summary>
/// Instantiates templates through a composition: the copy is built asleep, its root's
/// <see cref="ObjectComposition"/> (if any) becomes a child composition, every component of the copy
/// gets its <c>Construct(...)</c> from that composition (or from the given one), and only then does
/// the copy wake (Awake, OnEnable). Main thread only.
/// </summary>
public sealed class ObjectComposer
{
    private readonly World _world;

    public ObjectComposer(World world) => _world = world;

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, keeping its local placement.</summary>
    public SceneObject Instantiate(IComposition composition, ObjectTemplate template, Transform? parent = null) =>
        Build(composition, template, parent, null);

    /// <summary>A copy at world <paramref name="position"/>, turned to the world Euler angles <paramref name="eulerAngles"/>.</summary>
    public SceneObject Instantiate(IComposition composition, ObjectTemplate template, Vec3 position, Vec3 eulerAngles, Transform? parent) =>
        Build(composition, template, parent, (position, eulerAngles));

    private SceneObject Build(IComposition composition, ObjectTemplate template, Transform? parent, (Vec3 Position, Vec3 Euler)? placement)
    {
        ArgumentNullException.ThrowIfNull(composition);
        ArgumentNullException.ThrowIfNull(template);
        var root = _world.BeginBuild(template.Name, parent);
        IComposition? own = null;
        try
        {
            template.Build(root);
            if (root.TryGetComponent<ObjectComposition>(out var context))
            {
                own = composition.CreateChild(template.Name, [.. context.Installers, new SceneObjectsInstaller(root)]);
                context.Composition = own;
            }
            else
            {
                var components = new List<Component>();
                root.GetComponentsInChildren(components, includeInactive: true);
                foreach (var component in components)
                {
                    composition.Inject(component);
                }
            }

            if (placement is { } p)
            {
                root.Transform.Position = p.Position;
                root.Transform.EulerAngles = p.Euler;
            }
        }
        catch
        {
            // Never woken, so its OnDestroy will not dispose the composition.
            own?.Dispose();
            root.Destroy();
            throw;
        }

        _world.EndBuild(root);
        return root;
    }
}
