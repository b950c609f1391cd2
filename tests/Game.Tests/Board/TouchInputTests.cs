/*
 * Drives a 4 by 3 board with scripted pointer, key and gamepad input and checks both the events
 * raised and the cells drawn. The constructor wires the input system, touch component, path finder
 * and drawers over one rig, then hooks one text log onto the cells and the touch events. Tests
 * queue input on the pointer and run a frame, which carries it through polling, dispatch and
 * update. xUnit builds a new instance for each test, so log and path start empty.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Logic;
using OneStroke.Engine.Input;
using OneStroke.Engine.UI;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Board;

/// <summary>Touches through the real input routing: scripted pointer, colliders, cell views, touch input, drawing.</summary>
public sealed class TouchInputTests
{
    private readonly GridRig _rig;
    private readonly ScriptedPointer _pointer = new();
    private readonly InputSystem _input;
    private readonly MobileInput _mobile;
    private readonly NumberPipeDrawer _drawer;
    private readonly KeyboardDrawer _keys;
    /// <summary>
    /// Cell and touch events share one list, so a test can compare their order across both sources.
    /// </summary>
    private readonly List<string> _log = [];

    public TouchInputTests()
    {
        _rig = new GridRig(new LevelData("touch", P(4, 3), [P(0, 0), P(3, 2)], [], [P(1, 1)])).Open();
        _input = new InputSystem(_pointer, _rig.World);
        _mobile = _rig.World.CreateObject("Input").AddComponent<MobileInput>();
        _mobile.Construct(_input);
        var finder = new PathFinder(_rig.Factory, _rig.Factory, _rig.LevelLoader);
        _drawer = new NumberPipeDrawer(_rig.Factory, _rig.Factory, finder, _rig.Factory, _mobile);
        _keys = _rig.World.CreateObject("Keys").AddComponent<KeyboardDrawer>();
        _keys.Construct(_input, _drawer, _rig.Factory, _rig.Factory, new KeyFocus(_rig.World, _input));
        finder.Enter();
        _drawer.Enter();
        _keys.Enter();
        foreach (var cell in _rig.Factory.Cells)
        {
            cell.Enter += c => _log.Add($"Enter {c.Position}");
            cell.Pick += c => _log.Add($"Pick {c.Position}");
        }

        _mobile.Began += () => _log.Add("Began");
        _mobile.Drag += () => _log.Add("Drag");
        _mobile.End += () => _log.Add("End");
        // One frame without input runs before a test acts; it must log nothing, since some tests
        // compare the whole log.
        Frame();
    }

    private Vec2 Screen(int x, int y)
    {
        // Cell (x, y) lies at world point (x, y, 0), so the camera turns cell coordinates straight
        // into a pointer position.
        var s = _rig.Camera.WorldToScreenPoint(new Vec3(x, y, 0f));
        return new Vec2(s.X, s.Y);
    }

    private void Frame()
    {
        // Poll must come first, as Dispatch works on what it read. The cell events appear in the
        // log ahead of the touch events of the same frame, as in Pick before Began.
        _input.Poll();
        _input.Dispatch();
        _rig.World.Update();
    }

    private void Press(int x, int y)
    {
        _pointer.Press(Screen(x, y));
        Frame();
    }

    private void MoveTo(int x, int y)
    {
        _pointer.MoveTo(Screen(x, y));
        Frame();
    }

    private void Release()
    {
        _pointer.Release();
        Frame();
    }

    [Fact]
    public void Moving_over_three_cells_enters_each_once_in_order_and_draws_them()
    {
        Press(0, 0);
        MoveTo(1, 0);
        MoveTo(2, 0);
        MoveTo(3, 0);
        // Staying on (3, 0) for another frame must add neither an Enter nor a Drag.
        MoveTo(3, 0);
        Release();

        // The touch starts where the last one was seen (the origin), so its first frame is no drag.
        Assert.Equal(["Pick (0, 0)", "Began", "Enter (1, 0)", "Drag", "Enter (2, 0)", "Drag", "Enter (3, 0)", "Drag", "End"], _log);
        Assert.Equal([P(0, 0), P(1, 0), P(2, 0), P(3, 0)], _rig.Factory.Pipeline);
        Assert.False(_drawer.IsDragging);
    }

    // A flick: the moves onto the last cells and the release all come between two frames, with and without a
    // window that reports their order. The last cell is drawn before the stroke ends.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_release_right_after_the_last_move_draws_the_last_cell_first(bool reportsOrder, bool touch)
    {
        _pointer.ReportsOrder = reportsOrder;
        _pointer.AsTouch = touch;
        Press(0, 0);
        MoveTo(1, 0);
        // No frame runs between these calls, so (2, 0) is already left again when the input is
        // polled, yet it must still be in the path.
        _pointer.MoveTo(Screen(2, 0));
        _pointer.MoveTo(Screen(3, 0));
        _pointer.Release();
        Frame();
        Frame();

        Assert.Equal([P(0, 0), P(1, 0), P(2, 0), P(3, 0)], _rig.Factory.Pipeline);
        Assert.Equal("End", _log[^1]);
        Assert.Contains("Enter (3, 0)", _log);
        Assert.False(_drawer.IsDragging);
    }

    [Fact]
    public void A_touch_that_does_not_move_drags_at_most_once_and_a_second_one_at_the_same_spot_not_at_all()
    {
        Press(2, 2);
        Frame();
        Release();
        Press(2, 2);
        Release();

        // The first press lies away from the origin, so it gives a Drag, even ahead of Began; the
        // second starts at the last seen spot and gives none.
        Assert.Equal(["Pick (2, 2)", "Drag", "Began", "End", "Pick (2, 2)", "Began", "End"], _log);
    }

    [Fact]
    public void The_touch_position_is_in_world_units()
    {
        Press(3, 2);

        Assert.Equal(3f, _mobile.TouchPosition.X, 2);
        Assert.Equal(2f, _mobile.TouchPosition.Y, 2);
        Assert.True(_mobile.InProgress);
    }

    [Fact]
    public void A_switched_off_cell_gives_no_events()
    {
        _rig.Factory.Cells[2, 2].EnableCollider(false);

        Press(2, 2);

        Assert.DoesNotContain("Pick (2, 2)", _log);
    }

    [Fact]
    public void Arrow_keys_walk_the_path_head_and_backspace_cuts_one_cell()
    {
        // Down and up each get their own frame, so the next call counts as a new press. The
        // function hides the enum of the same name, hence the full names in the calls.
        void Key(Key key)
        {
            _pointer.KeyDown(key);
            Frame();
            _pointer.KeyUp(key);
            Frame();
        }

        Key(OneStroke.Engine.Input.Key.Right);
        Key(OneStroke.Engine.Input.Key.D);
        Key(OneStroke.Engine.Input.Key.Up);
        Key(OneStroke.Engine.Input.Key.Left);
        // The first Right starts the path at (0, 0) and steps to (1, 0); D acts as Right. Left
        // from (2, 1) would enter (1, 1), which is closed, so it adds nothing.
        Assert.Equal([P(0, 0), P(1, 0), P(2, 0), P(2, 1)], _rig.Factory.Pipeline);

        Key(OneStroke.Engine.Input.Key.Backspace);
        Assert.Equal([P(0, 0), P(1, 0), P(2, 0)], _rig.Factory.Pipeline);

        // Left now points from (2, 0) back to the previous cell, which takes the head off instead
        // of adding a cell.
        Key(OneStroke.Engine.Input.Key.Left);
        Assert.Equal([P(0, 0), P(1, 0)], _rig.Factory.Pipeline);
        // Cutting a path of two cells empties it; a lone start cell is not kept.
        Key(OneStroke.Engine.Input.Key.Backspace);
        Assert.Empty(_rig.Factory.Pipeline);

        _keys.Exit();
        Key(OneStroke.Engine.Input.Key.Right);
        Assert.Empty(_rig.Factory.Pipeline);
    }

    [Fact]
    public void The_gamepad_d_pad_draws_like_the_arrows()
    {
        void Button(GamepadButton button)
        {
            _pointer.ButtonDown(button);
            Frame();
            _pointer.ButtonUp(button);
            Frame();
        }

        Button(GamepadButton.DpadRight);
        Button(GamepadButton.DpadRight);
        Button(GamepadButton.DpadUp);
        Button(GamepadButton.DpadRight);
        Button(GamepadButton.DpadUp);
        Assert.Equal([P(0, 0), P(1, 0), P(2, 0), P(2, 1), P(3, 1), P(3, 2)], _rig.Factory.Pipeline);
        // Down from (3, 2) leads back to (3, 1), so the head is removed, as with the arrow keys.
        Button(GamepadButton.DpadDown);
        Assert.Equal([P(0, 0), P(1, 0), P(2, 0), P(2, 1), P(3, 1)], _rig.Factory.Pipeline);
    }
}
