namespace OneStroke.Tests.Support;

/// <summary>Temporary folders of the tests.</summary>
internal static class Folders
{
    /// <summary>
    /// Deletes a data folder a game ran on. The journals' writer may still be closing its files a moment
    /// after the runtime is gone, so a folder that is not empty yet is tried again for a second.
    /// </summary>
    public static void Delete(string folder)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }
}
