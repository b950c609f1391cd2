using Code.UI.Window;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/DailyResult": the result card over the solved daily board, in the settings card's
/// look: the date, the time large in the accent, the hints, the streak and the weekday's best time, then
/// "Copy result" (the accent capsule; Enter or Space) and "Back" (Escape); Tab walks the two.
/// </summary>
public sealed class UIDailyResultTemplate
{
    private const float Width = 800f;
    private const float Height = 920f;

    private readonly UICardParts _parts;

    public UIDailyResultTemplate(Func<AudioClip> click) => _parts = new UICardParts(click);

    public void Build(SceneObject root)
    {
        var card = _parts.Card(root, new Vec2(Width, Height));
        var screen = root.AddComponent<DailyResult>();
        var top = new Vec2(0.5f, 1f);
        var row = new Vec2(Width - 120f, 80f);
        screen.Title = _parts.Label(card, "Title", "daily", top, new Vec2(0f, -90f), new Vec2(Width - 80f, 90f), 56f, true, UIPalette.Icon);
        screen.Time = _parts.Label(card, "Time", "0:00", top, new Vec2(0f, -230f), new Vec2(Width - 80f, 160f), 140f, true, UIPalette.Accent);
        screen.Hints = _parts.Label(card, "Hints", "no hint", top, new Vec2(0f, -370f), row, 48f, true, UIPalette.Icon);
        screen.Streak = _parts.Label(card, "Streak", "streak", top, new Vec2(0f, -460f), row, 48f, true, UIPalette.Icon);
        screen.Best = _parts.Label(card, "Best", "best", top, new Vec2(0f, -550f), row, 42f, false, UIPalette.Secondary);
        screen.CopyButton = _parts.Capsule(card, "Copy", "Copy result", new Vec2(0.5f, 0f), new Vec2(0f, 250f), new Vec2(520f, 120f), accent: true, out var copyCaption);
        screen.CopyCaption = copyCaption;
        screen.BackButton = _parts.Capsule(card, "Back", "Back", new Vec2(0.5f, 0f), new Vec2(0f, 100f), new Vec2(520f, 110f), accent: false, out _);

        var keys = UIKeyFocus.Scope(root, layer: 1, holdsPlay: true);
        keys.Buttons.Add(screen.CopyButton);
        keys.Buttons.Add(screen.BackButton);
        keys.DefaultButton = screen.CopyButton;
        keys.BackButton = screen.BackButton;
    }
}
