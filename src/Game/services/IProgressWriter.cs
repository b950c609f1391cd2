using Code.Data;

namespace Code.Services.SaveService;

/// <summary>An object that also contributes to the saved progress.</summary>
public interface IProgressWriter : IProgressReader
{
    /// <summary>Returns the progress with this object's state written into it.</summary>
    Progress UpdateProgress(Progress progress);
}
