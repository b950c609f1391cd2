using System.Text.Json;
using Code.Data;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;

namespace Code.Services.SaveService;

/// <summary>
/// The progress record as JSON under the store key "Progress". A stored text that is not a
/// progress record is reported and read as an empty record; the text itself stays in the store
/// until the next save replaces it.
/// </summary>
public sealed class SaveLoader : ISaveLoader
{
    private readonly IKeyValueStore _store;
    private readonly ILogger _logger;
    private Progress _progress = new();

    public SaveLoader(IKeyValueStore store, ILogger<SaveLoader> logger)
    {
        _store = store;
        _logger = logger;
    }

    /// <inheritdoc />
    public void UpdateProgress()
    {
        var text = _store.GetString(Path.Storage.Progress, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            _progress = new Progress();
            return;
        }

        try
        {
            _progress = JsonSerializer.Deserialize<Progress>(text) ?? new Progress();
        }
        catch (JsonException exception)
        {
            _logger.LogError("Store key '{Key}' is not a progress record ({Fault}); using an empty one until the next save.",
                Path.Storage.Progress, exception.Message);
            _progress = new Progress();
        }
    }

    /// <inheritdoc />
    public void ReadProgress(IProgressReader[] progressReaders)
    {
        ArgumentNullException.ThrowIfNull(progressReaders);
        foreach (var reader in progressReaders)
        {
            reader.LoadProgress(_progress);
        }
    }

    /// <inheritdoc />
    public void SaveProgress(IProgressWriter[] progressWrites)
    {
        ArgumentNullException.ThrowIfNull(progressWrites);
        foreach (var writer in progressWrites)
        {
            // A writer that hands back nothing must not erase what the others wrote.
            _progress = writer.UpdateProgress(_progress) ?? _progress;
        }

        _store.SetString(Path.Storage.Progress, JsonSerializer.Serialize(_progress));
    }
}
