using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace OneStroke.Engine.Notifications;

/// <summary>
/// Desktop notifications through the freedesktop notification service on the session D-Bus, reached with
/// "notify-send" or, without it, "gdbus". The texts are passed as separate arguments, never through a shell.
/// The helper program is started and left to finish on its own; nothing waits for it.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier
{
    private const int ShowMilliseconds = 8000;

    private readonly Func<string, string?> _environment;

    /// <param name="environment">Reads an environment variable (injected so that tests control PATH and the bus).</param>
    public FreedesktopNotifier(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _environment = environment;
    }

    /// <summary>The command line that would post <paramref name="notification"/>, or null when there is no way.</summary>
    public ProcessStartInfo? Command(string application, LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (string.IsNullOrEmpty(_environment("DBUS_SESSION_BUS_ADDRESS")))
        {
            return null;
        }

        var notifySend = FindProgram("notify-send");
        if (notifySend is not null)
        {
            var start = new ProcessStartInfo(notifySend);
            start.ArgumentList.Add("--app-name=" + application);
            start.ArgumentList.Add("--expire-time=" + ShowMilliseconds.ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(notification.Title);
            start.ArgumentList.Add(notification.Text);
            return start;
        }

        var gdbus = FindProgram("gdbus");
        if (gdbus is null)
        {
            return null;
        }

        var call = new ProcessStartInfo(gdbus);
        foreach (var argument in new[]
        {
            "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
            "--method", "org.freedesktop.Notifications.Notify", "--",
            Quote(application), "0", Quote(string.Empty), Quote(notification.Title), Quote(notification.Text), "@as []", "@a{sv} {}",
            ShowMilliseconds.ToString(CultureInfo.InvariantCulture),
        })
        {
            call.ArgumentList.Add(argument);
        }

        return call;
    }

    /// <inheritdoc />
    public bool TryPost(string application, LocalNotification notification)
    {
        var start = Command(application, notification);
        if (start is null)
        {
            return false;
        }

        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            var process = new Process { StartInfo = start, EnableRaisingEvents = true };
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.Exited += static (sender, _) => ((Process)sender!).Dispose();
            if (!process.Start())
            {
                process.Dispose();
                return false;
            }

            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    /// <summary>A GVariant text literal of <paramref name="text"/>, so that gdbus reads it as a string whatever it holds.</summary>
    public static string Quote(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var quoted = new StringBuilder(text.Length + 2).Append('\'');
        foreach (var c in text)
        {
            switch (c)
            {
                case '\'':
                    quoted.Append("\\'");
                    break;
                case '\\':
                    quoted.Append("\\\\");
                    break;
                case < ' ':
                    quoted.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    quoted.Append(c);
                    break;
            }
        }

        return quoted.Append('\'').ToString();
    }

    private string? FindProgram(string name)
    {
        var path = _environment("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (var folder in path.Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Only absolute folders: a relative PATH entry would run whatever lies in the working directory.
            if (!System.IO.Path.IsPathRooted(folder))
            {
                continue;
            }

            var candidate = System.IO.Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
