using System.Diagnostics;
using OneStroke.Engine.Storage;

namespace OneStroke.Engine.Tests.Support;

/// <summary>Things on disk where a settings file is expected that are no settings file.</summary>
public static class FileKinds
{
    /// <summary>Makes a file system entry of the named kind and returns its path.</summary>
    public static string Make(string folder, string kind)
    {
        var path = Path.Combine(folder, kind + ".json");
        switch (kind)
        {
            case "device":
                return "/dev/zero";
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                    mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "oversized":
                File.WriteAllText(path, "{ \"Padding\": \"" + new string('x', BoundedTextFile.SettingsLimit) + "\" }");
                break;
            case "link-to-device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "missing":
                break;
            default:
                File.WriteAllText(path, kind);
                break;
        }

        return path;
    }
}
