/*
 * Checks that InputActionAssetReader turns a JSON description into usable maps and actions, and
 * that it refuses faulty ones with a message naming the place. The first two tests read an asset,
 * enable it, drive a scripted device and poll the input system, because actions report the state
 * of the last poll. The fault test runs the same reader over a table of broken descriptions and
 * checks the text of the exception.
 */
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Input;

public sealed class InputActionAssetReaderTests
{
    /// <summary>
    /// The empty interactions and controlSchemes must be accepted here, while filled ones are
    /// refused in the fault table.
    /// </summary>
    private const string TouchPosition = """
        {
          "name": "TouchPosition",
          "maps": [
            {
              "name": "Mobile",
              "id": "4a1c",
              "actions": [
                { "name": "Position", "type": "PassThrough", "id": "77b0", "expectedControlType": "Vector2",
                  "processors": "", "interactions": "", "initialStateCheck": false }
              ],
              "bindings": [
                { "name": "", "id": "c3d2", "path": "<Touchscreen>/primaryTouch/position", "interactions": "",
                  "processors": "", "groups": "", "action": "Position", "isComposite": false, "isPartOfComposite": false }
              ]
            }
          ],
          "controlSchemes": []
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so pressed keys and pointer
    /// positions do not carry over.
    /// </summary>
    private readonly ScriptedPointer _device = new();
    private readonly InputSystem _input;

    public InputActionAssetReaderTests() => _input = new InputSystem(_device, new World());

    [Fact]
    public void Touch_position_map_reads_the_primary_touch_only_while_enabled()
    {
        var asset = new InputActionAssetReader(_input).Read(TouchPosition, "TouchPosition.json");
        var map = asset["Mobile"];
        var position = map["Position"];
        Assert.Equal(InputActionType.PassThrough, position.Type);
        Assert.Equal(InputControlKind.Vector2, position.ExpectedControlType);
        Assert.Equal(InputControl.PrimaryTouchPosition, Assert.Single(position.Bindings).Control);

        _device.Press(new Vec2(120, 340));
        _input.Poll();
        // The device is pressed and polled, yet the action reads zero: a map starts disabled after
        // reading and has to be enabled first.
        Assert.False(map.Enabled);
        Assert.Equal(Vec2.Zero, position.ReadVector2());

        // No poll follows Enable, so the action must show the position and the press edge of the
        // last poll at once.
        map.Enable();
        Assert.Equal(new Vec2(120, 340), position.ReadVector2());
        Assert.True(position.IsPressed());
        Assert.True(position.WasPressedThisFrame());

        _device.MoveTo(new Vec2(130, 300));
        // The press edge lasts for one poll: the pointer is still down after this one but no
        // longer counts as just pressed.
        _input.Poll();
        Assert.Equal(new Vec2(130, 300), position.ReadVector2());
        Assert.False(position.WasPressedThisFrame());

        // Disabling hides the value although the pointer is still held at (130, 300).
        map.Disable();
        Assert.Equal(Vec2.Zero, position.ReadVector2());
    }

    [Fact]
    public void Several_bindings_follow_the_actuated_one_and_keys_read_as_buttons()
    {
        // Point is bound to two devices, and Undo gives no expectedControlType, which an action
        // may leave out.
        const string Json = """
            { "name": "Desk", "maps": [ { "name": "Play",
              "actions": [ { "name": "Point", "type": "Value", "expectedControlType": "Vector2" },
                           { "name": "Undo", "type": "Button" } ],
              "bindings": [ { "path": "<Mouse>/position", "action": "Point" },
                            { "path": "<Touchscreen>/primaryTouch/position", "action": "Point" },
                            { "path": "<Keyboard>/backspace", "action": "Undo" } ] } ] }
            """;
        var asset = new InputActionAssetReader(_input).Read(Json, "desk.json");
        // Enabling the asset enables its maps too, so Play needs no call of its own.
        asset.Enable();
        // The pointer moves without a press, and Point must still report (5, 6) through one of its
        // two bindings.
        _device.MoveTo(new Vec2(5, 6));
        _device.KeyDown(Key.Backspace);
        _input.Poll();
        Assert.Equal(new Vec2(5, 6), asset["Play"]["Point"].ReadVector2());
        // Lower-case names find the same map and action, since lookup ignores case.
        Assert.True(asset["play"]["undo"].WasPressedThisFrame());
        _device.KeyUp(Key.Backspace);
        // The release shows only after a further poll; until then the action still reports the key
        // as down.
        _input.Poll();
        Assert.True(asset["Play"]["Undo"].WasReleasedThisFrame());
        Assert.False(asset["Play"]["Undo"].IsPressed());
    }

    /// <summary>
    /// Each row pairs a faulty description with a piece of the expected message. The rows go
    /// inward: the document, its maps, their actions, then bindings, with control schemes last. A
    /// map or action is named once its name is known and numbered from 1 before that, so a lone 3
    /// in maps is map #1. Names that differ only in case, such as M and m, count as duplicates. A
    /// Button action expects a Button control even without expectedControlType, so binding it to a
    /// position is refused.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "not json", "TouchPosition.json: not valid JSON" },
        { "[]", "TouchPosition.json: the description must be a JSON object" },
        { """{ "maps": [] }""", "TouchPosition.json: field \"name\" is missing" },
        { """{ "name": " ", "maps": [] }""", "field \"name\": the asset name must not be empty" },
        { """{ "name": "T" }""", "TouchPosition.json (\"T\"): field \"maps\" is missing" },
        { """{ "name": "T", "maps": {} }""", "field \"maps\" must be an array" },
        { """{ "name": "T", "maps": [ 3 ] }""", "map #1: must be a JSON object" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [] }, { "name": "m", "actions": [] } ] }""",
          "map \"m\": field \"name\": another map has the same name" },
        { """{ "name": "T", "maps": [ { "name": "M" } ] }""", "map \"M\": field \"actions\" is missing" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "type": "Value" } ] } ] }""",
          "map \"M\", action #1: field \"name\" is missing" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P" } ] } ] }""",
          "action \"P\": field \"type\" is missing" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Pass" } ] } ] }""",
          "action \"P\": field \"type\": \"Pass\" is not one of Value, Button, PassThrough" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Value", "expectedControlType": "Quaternion" } ] } ] }""",
          "action \"P\": field \"expectedControlType\": \"Quaternion\" is not one of Vector2, Button" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Button", "expectedControlType": "Vector2" } ] } ] }""",
          "action \"P\": field \"expectedControlType\": a Button action cannot expect \"Vector2\"" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Value" }, { "name": "p", "type": "Value" } ] } ] }""",
          "action \"p\": field \"name\": another action of this map has the same name" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Value", "interactions": "Hold" } ] } ] }""",
          "action \"P\": field \"interactions\": \"Hold\" is not supported" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Value" } ], "bindings": [ { "path": "<Mouse>/position", "action": "Q" } ] } ] }""",
          "map \"M\", binding #1: field \"action\": the map has no action \"Q\"" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Value" } ], "bindings": [ { "action": "P" } ] } ] }""",
          "binding #1: field \"path\" is missing" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Value" } ], "bindings": [ { "path": "<Gamepad>/leftStick", "action": "P" } ] } ] }""",
          "binding #1: field \"path\": unknown control \"<Gamepad>/leftStick\"" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "PassThrough", "expectedControlType": "Vector2" } ], "bindings": [ { "path": "<Touchscreen>/primaryTouch/press", "action": "P" } ] } ] }""",
          "binding #1: field \"path\": \"<Touchscreen>/primaryTouch/press\" is a Button control but action \"P\" expects Vector2" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Button" } ], "bindings": [ { "path": "<Mouse>/position", "action": "P" } ] } ] }""",
          "is a Vector2 control but action \"P\" expects Button" },
        { """{ "name": "T", "maps": [ { "name": "M", "actions": [ { "name": "P", "type": "Value" } ], "bindings": [ { "path": "", "action": "P", "isComposite": true } ] } ] }""",
          "binding #1: composite bindings are not supported" },
        { """{ "name": "T", "maps": [], "controlSchemes": [ { "name": "Touch" } ] }""",
          "field \"controlSchemes\": control schemes are not supported" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_descriptions_are_refused_with_the_place_named(string json, string expected)
    {
        var e = Assert.Throws<InputActionFormatException>(() => new InputActionAssetReader(_input).Read(json, "TouchPosition.json"));
        // The piece may stand anywhere in the message, as many rows leave out the leading source
        // and asset names.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // The source name must come first even in rows that do not spell it out, so the reader of
        // the message knows which description failed.
        Assert.StartsWith("TouchPosition.json", e.Message, StringComparison.Ordinal);
    }
}
