/*
 * Turns JSON text into an asset of action maps whose actions read live values from one shared
 * input system. Read parses the text and walks the maps; ReadMap takes a map's actions first, then
 * attaches its bindings, and only then creates the action objects. ResolvePath translates binding
 * paths through two fixed tables, and the small helpers at the end fetch and check single fields.
 * A growing "where" text is passed down the calls so that Fail can say exactly which element is at
 * fault. The maps come back disabled, so their actions read as zero or not pressed until a caller
 * enables them.
 */
using System.Text.Json;

namespace OneStroke.Engine.Input;

/// <summary>
/// Builds an <see cref="InputActionAsset"/> from its JSON description:
/// <code>
/// { "name": "TouchPosition",
///   "maps": [ { "name": "Mobile",
///               "actions":  [ { "name": "Position", "type": "PassThrough", "expectedControlType": "Vector2" } ],
///               "bindings": [ { "path": "&lt;Touchscreen&gt;/primaryTouch/position", "action": "Position" } ] } ],
///   "controlSchemes": [] }
/// </code>
/// Everything is checked before anything is built; the first fault is reported as one
/// <see cref="InputActionFormatException"/> naming the source, the map, the action or binding and the field.
/// Identifiers ("id") and other bookkeeping fields are ignored. Interactions, processors, composites and
/// control schemes are not supported and are refused rather than silently dropped.
/// </summary>
public sealed class InputActionAssetReader
{
    private readonly InputSystem _input;
    /// <summary>
    /// Several paths may share one control: the Pointer paths resolve to the primary touch, not to
    /// the mouse. The kind stored beside each control is what ReadMap compares with the action's
    /// expectation, so a wrong kind here would let a binding through that then reads as zero.
    /// </summary>
    private readonly Dictionary<string, (InputControl Control, InputControlKind Kind)> _controls = new(StringComparer.OrdinalIgnoreCase)
    {
        ["<Touchscreen>/primaryTouch/position"] = (InputControl.PrimaryTouchPosition, InputControlKind.Vector2),
        ["<Touchscreen>/primaryTouch/press"] = (InputControl.PrimaryTouchPress, InputControlKind.Button),
        ["<Touchscreen>/primaryTouch/delta"] = (InputControl.PrimaryTouchDelta, InputControlKind.Vector2),
        ["<Touchscreen>/position"] = (InputControl.PrimaryTouchPosition, InputControlKind.Vector2),
        ["<Touchscreen>/press"] = (InputControl.PrimaryTouchPress, InputControlKind.Button),
        ["<Pointer>/position"] = (InputControl.PrimaryTouchPosition, InputControlKind.Vector2),
        ["<Pointer>/press"] = (InputControl.PrimaryTouchPress, InputControlKind.Button),
        ["<Mouse>/position"] = (InputControl.MousePosition, InputControlKind.Vector2),
        ["<Mouse>/leftButton"] = (InputControl.MouseLeftButton, InputControlKind.Button),
        ["<Mouse>/delta"] = (InputControl.MouseDelta, InputControlKind.Vector2),
    };

    /// <summary>
    /// Key names as written after the keyboard prefix. A key missing here is refused as an unknown
    /// control, and the error message lists these names.
    /// </summary>
    private readonly Dictionary<string, Key> _keys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["leftArrow"] = Key.Left,
        ["rightArrow"] = Key.Right,
        ["upArrow"] = Key.Up,
        ["downArrow"] = Key.Down,
        ["w"] = Key.W,
        ["a"] = Key.A,
        ["s"] = Key.S,
        ["d"] = Key.D,
        ["backspace"] = Key.Backspace,
        ["f11"] = Key.F11,
        ["escape"] = Key.Escape,
        ["enter"] = Key.Enter,
        ["space"] = Key.Space,
    };

    /// <summary>
    /// The input system is handed on to each action built, which reads its devices later. Nothing
    /// from a read is kept here, so one reader can serve many descriptions.
    /// </summary>
    public InputActionAssetReader(InputSystem input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    /// <summary>Reads a description; <paramref name="source"/> names it in messages (a file name, a resource path).</summary>
    public InputActionAsset Read(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(source);
        JsonDocument document;
        try
        {
            // Comments in the JSON are tolerated, but a trailing comma makes the text invalid and
            // ends in the format exception below.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new InputActionFormatException($"{source}: not valid JSON ({e.Message})", e);
        }

        // The elements walked below are views into the document and die with it. The asset keeps
        // only strings and values taken out of them, so it outlives the disposal.
        using (document)
        {
            var root = document.RootElement;
            // This check must come first, because looking up a property on anything but an object
            // throws InvalidOperationException instead of the format exception.
            if (root.ValueKind != JsonValueKind.Object)
                throw Fail(source, "the description must be a JSON object");
            var assetName = RequiredName(root, source, "asset");
            // The asset is filled map by map as each one passes its checks. It stays local until
            // the end, so a fault in a later map throws it away and the caller never receives a
            // half-filled one.
            var asset = new InputActionAsset(assetName);
            var where = $"{source} (\"{assetName}\")";

            if (root.TryGetProperty("controlSchemes", out var schemes) && !IsEmptyArray(schemes))
                throw Fail(where, "field \"controlSchemes\": control schemes are not supported (leave the array empty)");

            var maps = RequiredArray(root, "maps", where);
            var mapNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var mapIndex = 0;
            foreach (var mapElement in maps.EnumerateArray())
            {
                // Until its name is known, an element is identified by its position counted from
                // 1; after that the name replaces the number. The first map is "map #1" at first,
                // then for example "map "Mobile"".
                var mapWhere = $"{where}, map #{mapIndex + 1}";
                if (mapElement.ValueKind != JsonValueKind.Object)
                    throw Fail(mapWhere, "must be a JSON object");
                var mapName = RequiredName(mapElement, mapWhere, "map");
                mapWhere = $"{where}, map \"{mapName}\"";
                // Compared without regard to case because the asset's lookup is too and returns
                // the first match: after "Mobile", a map called "mobile" could not be reached by
                // name.
                if (!mapNames.Add(mapName))
                    throw Fail(mapWhere, "field \"name\": another map has the same name");
                asset.Add(ReadMap(asset, mapElement, mapName, mapWhere));
                mapIndex++;
            }
            return asset;
        }
    }

    private InputActionMap ReadMap(InputActionAsset asset, JsonElement element, string mapName, string where)
    {
        var map = new InputActionMap(asset, mapName);
        var actions = RequiredArray(element, "actions", where);

        // Holds each action until its bindings are known, since an InputAction takes its binding
        // array in the constructor.
        var declared = new List<(string Name, InputActionType Type, InputControlKind? Expected, List<InputBinding> Bindings)>();
        var actionIndex = 0;
        foreach (var a in actions.EnumerateArray())
        {
            var actionWhere = $"{where}, action #{actionIndex + 1}";
            if (a.ValueKind != JsonValueKind.Object)
                throw Fail(actionWhere, "must be a JSON object");
            var name = RequiredName(a, actionWhere, "action");
            actionWhere = $"{where}, action \"{name}\"";
            foreach (var s in declared)
            {
                if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase))
                    throw Fail(actionWhere, "field \"name\": another action of this map has the same name");
            }
            var type = ReadType(a, actionWhere);
            var expected = ReadExpected(a, actionWhere);
            if (type == InputActionType.Button && expected is InputControlKind.Vector2)
                throw Fail(actionWhere, "field \"expectedControlType\": a Button action cannot expect \"Vector2\"");
            RefuseUnsupported(a, "interactions", actionWhere);
            RefuseUnsupported(a, "processors", actionWhere);
            declared.Add((name, type, expected, []));
            actionIndex++;
        }

        // Bindings may be left out, which gives actions that have none, whereas "actions" is
        // required. An explicit null is refused, as it is not an array.
        if (element.TryGetProperty("bindings", out var bindings))
        {
            if (bindings.ValueKind != JsonValueKind.Array)
                throw Fail(where, "field \"bindings\" must be an array");
            var bindingIndex = 0;
            foreach (var b in bindings.EnumerateArray())
            {
                var bindingWhere = $"{where}, binding #{bindingIndex + 1}";
                if (b.ValueKind != JsonValueKind.Object)
                    throw Fail(bindingWhere, "must be a JSON object");
                var actionName = RequiredString(b, "action", bindingWhere);
                var index = declared.FindIndex(s => string.Equals(s.Name, actionName, StringComparison.OrdinalIgnoreCase));
                if (index < 0)
                    throw Fail(bindingWhere, $"field \"action\": the map has no action \"{actionName}\"");
                // Checked before the path is resolved, so that a composite is reported as such and
                // not as an unknown control.
                if (IsTrue(b, "isComposite") || IsTrue(b, "isPartOfComposite"))
                    throw Fail(bindingWhere, "composite bindings are not supported");
                RefuseUnsupported(b, "interactions", bindingWhere);
                RefuseUnsupported(b, "processors", bindingWhere);
                var path = RequiredString(b, "path", bindingWhere);
                var binding = ResolvePath(path, bindingWhere);
                var s = declared[index];
                // An explicit expectation wins; otherwise a Button action wants a Button control
                // and other types take whatever the binding is. For example, a Button action
                // without an expectation refuses <Mouse>/position, a Vector2, while a Value action
                // accepts it.
                var wanted = s.Expected ?? (s.Type == InputActionType.Button ? InputControlKind.Button : binding.Kind);
                if (binding.Kind != wanted)
                    throw Fail(bindingWhere, $"field \"path\": \"{path}\" is a {binding.Kind} control but action \"{s.Name}\" expects {wanted}");
                // The tuple is a copy, but its list is the one held in the declared entry, so the
                // binding is kept. File order matters: the action prefers the first actuated
                // binding and falls back to the first.
                s.Bindings.Add(binding);
                bindingIndex++;
            }
        }

        foreach (var s in declared)
            map.Add(new InputAction(_input, map, s.Name, s.Type, s.Expected, [.. s.Bindings]));
        return map;
    }

    /// <summary>
    /// Looks for the whole path among the fixed controls, then for a key after the keyboard prefix:
    /// "&lt;Keyboard&gt;/leftArrow" leaves "leftArrow", which gives Key.Left. Keys always count as
    /// Button controls, and the binding keeps the path as it was written.
    /// </summary>
    private InputBinding ResolvePath(string path, string where)
    {
        if (_controls.TryGetValue(path, out var known))
            return new InputBinding(path, known.Control, known.Kind);
        const string KeyboardPrefix = "<Keyboard>/";
        if (path.StartsWith(KeyboardPrefix, StringComparison.OrdinalIgnoreCase) && _keys.TryGetValue(path[KeyboardPrefix.Length..], out var key))
            return new InputBinding(path, InputControl.Key, InputControlKind.Button, key);
        throw Fail(where, $"field \"path\": unknown control \"{path}\" (known: {string.Join(", ", _controls.Keys)}, <Keyboard>/{string.Join("|", _keys.Keys)})");
    }

    private static InputActionType ReadType(JsonElement action, string where)
    {
        var text = RequiredString(action, "type", where);
        // Matching against the member names means that a number such as "1" is refused. The names
        // in the message below are typed by hand and must follow the enum.
        foreach (var t in Enum.GetValues<InputActionType>())
        {
            if (string.Equals(t.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return t;
        }
        throw Fail(where, $"field \"type\": \"{text}\" is not one of Value, Button, PassThrough");
    }

    /// <summary>
    /// A missing field, null and "" all give null, meaning that the action takes any kind; a string
    /// of blanks is refused.
    /// </summary>
    private static InputControlKind? ReadExpected(JsonElement action, string where)
    {
        if (!action.TryGetProperty("expectedControlType", out var e) || e.ValueKind == JsonValueKind.Null)
            return null;
        if (e.ValueKind != JsonValueKind.String)
            throw Fail(where, "field \"expectedControlType\" must be a string");
        var text = e.GetString()!;
        if (text.Length == 0)
            return null;
        foreach (var k in Enum.GetValues<InputControlKind>())
        {
            if (string.Equals(k.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return k;
        }
        throw Fail(where, $"field \"expectedControlType\": \"{text}\" is not one of Vector2, Button");
    }

    /// <summary>
    /// Lets a missing, null or blank field pass, so exported files with empty entries still load;
    /// any other text, such as "hold", is an error.
    /// </summary>
    private static void RefuseUnsupported(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
            return;
        if (v.ValueKind != JsonValueKind.String)
            throw Fail(where, $"field \"{field}\" must be a string");
        if (v.GetString()!.Trim().Length != 0)
            throw Fail(where, $"field \"{field}\": \"{v.GetString()}\" is not supported (leave it empty)");
    }

    /// <summary>
    /// Rejects blank names but returns the text untrimmed, so " Mobile " keeps its spaces and must
    /// be looked up with them.
    /// </summary>
    private static string RequiredName(JsonElement element, string where, string what)
    {
        var name = RequiredString(element, "name", where);
        if (name.Trim().Length == 0)
            throw Fail(where, $"field \"name\": the {what} name must not be empty");
        return name;
    }

    /// <summary>
    /// Field names are matched case-sensitively, unlike map, action and control names. A null value
    /// counts as present but not a string, while an empty string is accepted and left to the
    /// caller.
    /// </summary>
    private static string RequiredString(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var v))
            throw Fail(where, $"field \"{field}\" is missing");
        if (v.ValueKind != JsonValueKind.String)
            throw Fail(where, $"field \"{field}\" must be a string");
        return v.GetString()!;
    }

    private static JsonElement RequiredArray(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var v))
            throw Fail(where, $"field \"{field}\" is missing");
        if (v.ValueKind != JsonValueKind.Array)
            throw Fail(where, $"field \"{field}\" must be an array");
        return v;
    }

    /// <summary>
    /// Null counts as empty too; any other value that is not an array does not.
    /// </summary>
    private static bool IsEmptyArray(JsonElement e) => e.ValueKind == JsonValueKind.Null || (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 0);

    /// <summary>
    /// Only the JSON literal true counts; a missing field, false or the string "true" gives false.
    /// </summary>
    private static bool IsTrue(JsonElement e, string field) => e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Returns the exception instead of throwing it, so that the throw stands at the call site and
    /// the compiler knows the path ends there.
    /// </summary>
    private static InputActionFormatException Fail(string where, string what) => new($"{where}: {what}");
}
