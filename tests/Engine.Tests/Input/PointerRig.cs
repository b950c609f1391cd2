using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.Input;

/// <summary>
/// A 540 × 960 world with a camera of half-height 5 at the origin (96 pixels per unit) and a row of unit
/// cells at x = 0..4, y = 0, each logging its presses and entries as "P2", "E3".
/// </summary>
internal sealed class PointerRig
{
    public PointerRig(int cells = 5, bool log = true)
    {
        World = new World();
        Device = new ScriptedPointer();
        Input = new InputSystem(Device, World);
        var cameraObject = World.CreateObject("Camera");
        cameraObject.Transform.Position = new Vec3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        for (var i = 0; i < cells; i++)
        {
            var cell = World.CreateObject($"Cell{i}");
            cell.Transform.Position = new Vec3(i, 0f, 0f);
            var collider = cell.AddComponent<BoxCollider2D>();
            var index = i;
            if (log)
            {
                collider.Pressed += _ => Log.Add($"P{index}");
                collider.Entered += _ => Log.Add($"E{index}");
            }
            Cells.Add(collider);
        }
    }

    public World World { get; }

    public ScriptedPointer Device { get; }

    public InputSystem Input { get; }

    public Camera Camera { get; }

    public List<BoxCollider2D> Cells { get; } = [];

    public List<string> Log { get; } = [];

    public string Events => string.Join(" ", Log);

    /// <summary>Screen pixels of a world point.</summary>
    public Vec2 Screen(float x, float y)
    {
        var s = Camera.WorldToScreenPoint(new Vec3(x, y, 0f));
        return new Vec2(s.X, s.Y);
    }

    /// <summary>One frame as the host runs it: poll, dispatch, update, late update.</summary>
    public void Frame()
    {
        Input.Poll();
        Input.Dispatch();
        World.Update();
        World.LateUpdate();
    }

    /// <summary>
    /// Plays a script, one frame per step: "p2" press on cell 2, "m3" move to cell 3, "m-" move off every
    /// cell, "r" release, "k" keep still, "pa" press at the named anchor <paramref name="anchors"/> gives;
    /// steps joined by "+" ("m3+r") all happen between the same two frames, in that order.
    /// </summary>
    public void Play(string script, Func<string, Vec2>? anchors = null)
    {
        foreach (var frame in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var step in frame.Split('+'))
                Do(step, anchors);
            Frame();
        }
    }

    private void Do(string step, Func<string, Vec2>? anchors)
    {
        var where = step.Length > 1 ? Where(step[1..], anchors) : Vec2.Zero;
        switch (step[0])
        {
            case 'p':
                Device.Press(where);
                break;
            case 'm':
                Device.MoveTo(where);
                break;
            case 'r':
                Device.Release();
                break;
            case 'k':
                break;
            default:
                throw new ArgumentException($"unknown step '{step}'");
        }
    }

    /// <summary>An overlay canvas at 1:1 pixels over the whole screen.</summary>
    public Canvas OverlayCanvas(int order = 0)
    {
        var o = World.CreateObject("Canvas");
        var canvas = o.AddComponent<Canvas>();
        canvas.Scaling = new CanvasScaling(CanvasScaleMode.ConstantPixelSize, Vec2.Zero, 0f, 1f);
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>An image under <paramref name="parent"/> covering the given screen pixel box (top-left origin, y down).</summary>
    public Image ImageAt(Transform parent, float left, float top, float width, float height, string name = "Image")
    {
        var o = World.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        // Canvas units are pixels here, anchored at the bottom-left corner of the screen.
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.Zero;
        rect.Pivot = Vec2.Zero;
        rect.SizeDelta = new Vec2(width, height);
        rect.AnchoredPosition = new Vec2(left, World.Screen.Height - top - height);
        return o.AddComponent<Image>();
    }

    private Vec2 Where(string at, Func<string, Vec2>? anchors)
    {
        if (at == "-")
            return Screen(2f, 3f);
        if (float.TryParse(at, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var cell))
            return Screen(cell, 0f);
        return anchors?.Invoke(at) ?? throw new ArgumentException($"no anchor '{at}'");
    }
}
