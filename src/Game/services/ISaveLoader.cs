namespace Code.Services.SaveService;

/// <summary>Keeps the progress record in the persistent store. Main thread only.</summary>
public interface ISaveLoader
{
    /// <summary>Reloads the progress record from the store (an empty one when there is none).</summary>
    void UpdateProgress();

    /// <summary>Hands the current record to each reader, in array order.</summary>
    void ReadProgress(IProgressReader[] progressReaders);

    /// <summary>Lets each writer update the record, in array order, then stores it.</summary>
    void SaveProgress(IProgressWriter[] progressWrites);
}
