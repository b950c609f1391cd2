/*
 * Checks how a transform turns its local placement into a world placement through its ancestors,
 * and back again. The tests build a fresh World, write one side (local values, world values or the
 * parent link) and read the other, so a setter and a getter that disagree show up. Positions,
 * angles and scales are mostly compared through Near, while IsRoot tells whether an object has
 * entered or left the world's roots.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Rotations go through float arithmetic, so a coordinate that should be 0 may come back as a
    /// tiny fraction. Near an angle of 180 neighbouring floats lie about 0.000015 apart, so this
    /// limit leaves room for only a few rounding steps there.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares by the length of the difference, not component by component. Angles are treated as
    /// plain numbers too, so 180 and -180 would count as different although they turn alike.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The fifth row shows all three steps: scale 2 takes (1, 0, 0) to (2, 0, 0), the quarter turn
    /// about z takes that to (0, 2, 0), and the parent position (1, 1, 0) brings it to (1, 3, 0).
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3, Vec3, Vec3> ChildWorldPositions => new()
    {
        // parent position, parent euler, parent scale, child local, expected child world
        { new Vec3(2, 3, 0), Vec3.Zero, Vec3.One, new Vec3(1, 0, 0), new Vec3(3, 3, 0) },
        { Vec3.Zero, new Vec3(0, 0, 90), Vec3.One, new Vec3(1, 0, 0), new Vec3(0, 1, 0) },
        { Vec3.Zero, new Vec3(0, 0, -90), Vec3.One, new Vec3(1, 0, 0), new Vec3(0, -1, 0) },
        { Vec3.Zero, Vec3.Zero, new Vec3(2, 3, 1), new Vec3(1, 1, 0), new Vec3(2, 3, 0) },
        // scale is applied before rotation before translation
        { new Vec3(1, 1, 0), new Vec3(0, 0, 90), new Vec3(2, 2, 2), new Vec3(1, 0, 0), new Vec3(1, 3, 0) },
        // y turns x towards -z
        { Vec3.Zero, new Vec3(0, 90, 0), Vec3.One, new Vec3(1, 0, 0), new Vec3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(ChildWorldPositions))]
    public void Child_world_position_follows_parent_placement(Vec3 pos, Vec3 euler, Vec3 scale, Vec3 local, Vec3 expected)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = pos;
        parent.Transform.LocalEulerAngles = euler;
        parent.Transform.LocalScale = scale;
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = local;

        Near(expected, child.Transform.Position);
        // The way back must undo position, rotation and scale in reverse order. It can only return
        // the local point because no row has a zero in its scale, which could not be divided out.
        Near(local, parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(expected, parent.Transform.TransformPoint(local));
    }

    [Fact]
    public void Moving_a_grandparent_after_a_read_refreshes_the_cached_world_placement()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        c.Transform.LocalPosition = new Vec3(1, 0, 0);
        // This read is part of the setup: it has c work out its world placement before the
        // ancestors move, so a value kept from here would make the later checks fail.
        Near(new Vec3(1, 0, 0), c.Transform.Position);

        a.Transform.LocalPosition = new Vec3(0, 5, 0);
        b.Transform.LocalEulerAngles = new Vec3(0, 0, 180);
        // The half turn of b takes c's (1, 0, 0) to (-1, 0, 0), and a lifts it by 5. Since a is
        // two levels above c, a change has to reach further than direct children.
        Near(new Vec3(-1, 5, 0), c.Transform.Position);
        Near(new Vec3(0, 0, 180), c.Transform.EulerAngles);
    }

    [Fact]
    public void Setting_world_position_under_a_rotated_scaled_parent_lands_there()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.LocalPosition = new Vec3(3, 1, 0);
        parent.Transform.LocalEulerAngles = new Vec3(0, 0, 45);
        parent.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1);
        var child = parent.CreateChild("c");
        // The setter has to turn the world point into the parent's space. The offset from the
        // parent is (-5, 3, 0); turned back by 45 degrees and divided by 0.5 it becomes a local
        // position of about (-2.83, 11.31, 0).
        child.Transform.Position = new Vec3(-2, 4, 0);
        Near(new Vec3(-2, 4, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_placement(bool worldPositionStays)
    {
        var world = new World();
        var pivot = world.CreateObject("pivot");
        pivot.Transform.LocalPosition = new Vec3(2, 2, 0);
        pivot.Transform.LocalEulerAngles = new Vec3(0, 0, 90);
        pivot.Transform.LocalScale = new Vec3(2, 2, 1);
        var o = world.CreateObject("o");
        o.Transform.LocalPosition = new Vec3(1, 0, 0);
        o.Transform.LocalEulerAngles = new Vec3(0, 0, 30);

        // With true the local values are recomputed so that the world placement stays; with false
        // the local values stay and the pivot now acts on them.
        o.Transform.SetParent(pivot.Transform, worldPositionStays);

        Assert.Same(pivot.Transform, o.Transform.Parent);
        Assert.False(world.IsRoot(o));
        if (worldPositionStays)
        {
            Near(new Vec3(1, 0, 0), o.Transform.Position);
            Near(new Vec3(0, 0, 30), o.Transform.EulerAngles);
            Near(Vec3.One, o.Transform.LossyScale);
        }
        else
        {
            Near(new Vec3(1, 0, 0), o.Transform.LocalPosition);
            // Local (1, 0, 0) doubled is (2, 0, 0), turned by 90 degrees (0, 2, 0), and moved by
            // the pivot (2, 4, 0). The angles add up to 30 + 90 = 120.
            Near(new Vec3(2, 4, 0), o.Transform.Position);
            Near(new Vec3(0, 0, 120), o.Transform.EulerAngles);
            Near(new Vec3(2, 2, 1), o.Transform.LossyScale);
        }

        // Swelling a pivot and detaching again keeps the swollen world placement (the start animation's swell).
        pivot.Transform.LocalScale = new Vec3(3, 3, 1);
        // Taken after the scale change, so the detached object is held to the swollen position and
        // not to the earlier one.
        var before = o.Transform.Position;
        o.Transform.SetParent(null, worldPositionStays: true);
        Assert.Null(o.Transform.Parent);
        Assert.True(world.IsRoot(o));
        Near(before, o.Transform.Position);
        // Under the pivot of scale 2, o had a local scale of 0.5 if its world size was kept,
        // otherwise 1. With the pivot at 3, detaching must leave 1.5 or 3; the last argument is
        // the number of decimals compared.
        Assert.Equal(pivot.Transform.LossyScale.X * (worldPositionStays ? 0.5f : 1f), o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void SetParent_rejects_a_cycle()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = a.CreateChild("b");
        // Here b is already below a, so the link would close a ring in which walking up the
        // parents never reaches a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(20, 0, 0)]
    [InlineData(0, 40, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 200, 75)]
    public void World_euler_angles_round_trip(float x, float y, float z)
    {
        var world = new World();
        var o = world.CreateObject("o");
        o.Transform.EulerAngles = new Vec3(x, y, z);
        var back = o.Transform.EulerAngles;
        // One rotation can be written as several angle triples, so the angles read back need not
        // equal those set. The test compares where both triples send a point instead; its
        // components are all non-zero, so a turn about any single axis moves it.
        var probe = new Vec3(0.3f, -1.2f, 0.7f);
        var a = o.Transform.TransformPoint(probe);
        o.Transform.EulerAngles = back;
        Near(a, o.Transform.TransformPoint(probe));
    }
    [Fact]
    public void Last_sibling_moves_a_child_behind_its_siblings_where_setting_the_same_parent_does_not()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var label = parent.CreateChild("label");
        var curtain = parent.CreateChild("curtain");

        label.Transform.SetParent(parent.Transform);
        Assert.Equal(0, label.Transform.GetSiblingIndex());

        label.Transform.SetAsLastSibling();
        Assert.Equal(1, label.Transform.GetSiblingIndex());
        Assert.Same(label.Transform, parent.Transform.GetChild(1));
        Assert.Same(curtain.Transform, parent.Transform.GetChild(0));

        var first = world.CreateObject("first");
        world.CreateObject("second");
        // Roots have an order as well: "first" was created before "second" and has to end up in
        // the last root slot.
        first.Transform.SetAsLastSibling();
        Assert.Same(first, world.GetRoot(world.RootCount - 1));
    }
}
