using System.Diagnostics.CodeAnalysis;

namespace Code.Data;

/// <summary>
/// The level files of one levels folder, each read and checked at most once however many lists name
/// it, so one broken file gives one message, not one per list. Not thread-safe.
/// </summary>
public sealed class LevelFileCache
{
    private readonly LevelFileReader _reader;
    private readonly Dictionary<string, (LevelData? Level, LevelFormatException? Fault)> _read = new(StringComparer.Ordinal);

    public LevelFileCache(string levelsFolder, LevelFileReader reader)
    {
        LevelsFolder = levelsFolder;
        _reader = reader;
    }

    public string LevelsFolder { get; }

    /// <summary>The level called <paramref name="name"/>, or the fault that keeps its file from being used.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out LevelData? level, [NotNullWhen(false)] out LevelFormatException? fault)
    {
        if (!_read.TryGetValue(name, out var entry))
        {
            try
            {
                entry = (_reader.ReadLevel(LevelFileReader.LevelPath(LevelsFolder, name)), null);
            }
            catch (LevelFormatException e)
            {
                entry = (null, e);
            }

            _read[name] = entry;
        }

        level = entry.Level;
        fault = entry.Fault;
        return level is not null;
    }
}
