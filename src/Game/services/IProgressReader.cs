using Code.Data;

namespace Code.Services.SaveService;

/// <summary>An object that takes its state from the saved progress.</summary>
public interface IProgressReader
{
    /// <summary>Reads what it needs from <paramref name="progress"/>.</summary>
    void LoadProgress(Progress progress);
}
