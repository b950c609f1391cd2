namespace OneStroke.Engine.Input;

/// <summary>A named group of actions switched on and off together. Created disabled.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = [];

    internal InputActionMap(InputActionAsset asset, string name)
    {
        Asset = asset;
        Name = name;
    }

    public InputActionAsset Asset { get; }

    public string Name { get; }

    public bool Enabled { get; private set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>The action of that name (ordinal, case-insensitive); an error naming the map when absent.</summary>
    public InputAction this[string actionName] =>
        FindAction(actionName) ?? throw new KeyNotFoundException($"Input action map '{Name}' has no action '{actionName}'.");

    public InputAction? FindAction(string actionName)
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            if (string.Equals(_actions[i].Name, actionName, StringComparison.OrdinalIgnoreCase))
                return _actions[i];
        }
        return null;
    }

    public void Enable() => Enabled = true;

    public void Disable() => Enabled = false;

    internal void Add(InputAction action) => _actions.Add(action);
}
