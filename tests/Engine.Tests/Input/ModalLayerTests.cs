/*
 * Checks that an open card takes pointer and keyboard input away from the game and that closing it
 * gives them back without stray events. Rig sets up a game canvas and a card canvas on a
 * PointerRig, and both buttons write to its log, so Events shows who received what. Scripts press
 * (p), move (m) and release (r) at board cells or at the points named in Anchor. A finger or key
 * held across the close must be let go before the game hears of it again.
 */
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.Input;

/// <summary>A card over the board: while it is up, the board, the game's buttons and the game's keys get nothing.</summary>
public sealed class ModalLayerTests
{
    /// <summary>
    /// Centre of the 60 by 60 image placed at (470, 10): 470 + 30 and 10 + 30.
    /// </summary>
    private static readonly Vec2 CardButton = new(500f, 40f);

    private sealed class Rig
    {
        public Rig()
        {
            Pointer = new PointerRig();
            var game = Pointer.OverlayCanvas(0);
            GameButton = Pointer.ImageAt(game.Transform, 0f, 900f, 60f, 60f, "GameButton").SceneObject.AddComponent<Button>();
            GameButton.OnClick.AddListener(() => Pointer.Log.Add("game-click"));
            Card = Pointer.OverlayCanvas(1000).SceneObject;
            CardButtonOf = Pointer.ImageAt(Card.Transform, 470f, 10f, 60f, 60f, "Close").SceneObject.AddComponent<Button>();
            CardButtonOf.OnClick.AddListener(() => Pointer.Log.Add("card-click"));
        }

        public PointerRig Pointer { get; }

        public Button GameButton { get; }

        public Button CardButtonOf { get; }

        public OneStroke.Engine.Scene.SceneObject Card { get; }

        public ModalLayer Modal => Pointer.Input.Modal;

        /// <summary>
        /// Only letters are resolved here. Digits, such as the 0 in p0, are board cells and do not
        /// reach this switch, which would throw on them.
        /// </summary>
        public Vec2 Anchor(string name) => name switch
        {
            "g" => new Vec2(30f, 930f),
            "c" => CardButton,
            _ => throw new ArgumentException(name),
        };

        public void Play(string script) => Pointer.Play(script, Anchor);
    }

    [Theory]
    [InlineData("p0 m1 r", "")] // the board under the card
    [InlineData("pg r", "")] // the game's button under the card
    [InlineData("pc r", "card-click")] // the card's own button
    [InlineData("pg mc r", "")] // a press beside the card's button is no click on it
    public void While_a_card_is_up_only_the_card_gets_the_pointer(string script, string expected)
    {
        var rig = new Rig();
        rig.Modal.Open(rig.Card);

        rig.Play(script);

        Assert.Equal(expected, rig.Pointer.Events);
    }

    [Fact]
    public void A_drag_on_the_board_ends_when_a_card_opens_and_the_held_finger_stays_away_after_it_closes()
    {
        var rig = new Rig();
        rig.Play("p0 m1");
        rig.Modal.Open(rig.Card);
        rig.Play("m2 m3");
        // The finger is still down on the device, but the game reads it as not pressed.
        Assert.False(rig.Pointer.Input.PrimaryTouch.IsPressed);

        rig.Modal.Close(rig.Card);
        // The first m4 and m2 still belong to the press made before the card opened, so they give
        // nothing. After r, the new p3 and m4 give P3 E4.
        rig.Play("m4 m2 r p3 m4 r");

        Assert.Equal("P0 E1 P3 E4", rig.Pointer.Events);
    }

    [Fact]
    public void Keys_reach_the_card_and_not_the_game_and_a_key_held_over_the_close_stays_away_from_the_game()
    {
        var rig = new Rig();
        rig.Modal.Open(rig.Card);
        rig.Pointer.Device.KeyDown(Key.Escape);
        rig.Pointer.Frame();
        Assert.True(rig.Modal.Keyboard.WasPressedThisFrame(Key.Escape));
        Assert.False(rig.Pointer.Input.Keyboard.IsDown(Key.Escape));

        rig.Modal.Close(rig.Card);
        rig.Pointer.Frame();
        // Escape is still down as the card closes, and that must not look like a new press to the
        // game.
        Assert.False(rig.Pointer.Input.Keyboard.WasPressedThisFrame(Key.Escape));
        rig.Pointer.Device.KeyUp(Key.Escape);
        // A frame between KeyUp and KeyDown lets the release be seen, so the next press counts as
        // a fresh one.
        rig.Pointer.Frame();
        rig.Pointer.Device.KeyDown(Key.Escape);
        rig.Pointer.Frame();

        Assert.True(rig.Pointer.Input.Keyboard.WasPressedThisFrame(Key.Escape));
    }

    [Fact]
    public void A_destroyed_card_closes_itself_and_the_newest_card_is_on_top()
    {
        var rig = new Rig();
        var second = rig.Pointer.OverlayCanvas(1001).SceneObject;
        rig.Modal.Open(rig.Card);
        rig.Modal.Open(second);
        Assert.Same(second, rig.Modal.Top);

        // Destroy is called with no Close, so the layer has to drop the card by itself and fall
        // back to the one below.
        second.Destroy();
        Assert.Same(rig.Card, rig.Modal.Top);
        rig.Card.Destroy();

        Assert.False(rig.Modal.IsOpen);
        rig.Play("p0 m1 r");
        Assert.Equal("P0 E1", rig.Pointer.Events);
    }
}
