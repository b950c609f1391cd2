namespace OneStroke.Engine.Input;

/// <summary>A named set of action maps, built from its JSON description by <see cref="InputActionAssetReader"/>.</summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = [];

    internal InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    /// <summary>The map of that name (ordinal, case-insensitive); an error naming the asset when absent.</summary>
    public InputActionMap this[string mapName] =>
        FindActionMap(mapName) ?? throw new KeyNotFoundException($"Input actions '{Name}' have no action map '{mapName}'.");

    public InputActionMap? FindActionMap(string mapName)
    {
        for (var i = 0; i < _maps.Count; i++)
        {
            if (string.Equals(_maps[i].Name, mapName, StringComparison.OrdinalIgnoreCase))
                return _maps[i];
        }
        return null;
    }

    /// <summary>Enables every map.</summary>
    public void Enable()
    {
        foreach (var m in _maps)
            m.Enable();
    }

    /// <summary>Disables every map.</summary>
    public void Disable()
    {
        foreach (var m in _maps)
            m.Disable();
    }

    internal void Add(InputActionMap map) => _maps.Add(map);
}
