/*
 * Checks how FreedesktopNotifier turns a LocalNotification into a helper command. Notifier feeds
 * it a made-up environment through a lookup function, and Program puts stub files in a temporary
 * folder that serves as PATH, so the result does not depend on what the machine has installed. The
 * tests inspect the command that Command returns and do not start it.
 */
using OneStroke.Engine.Notifications;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Notifications;

public sealed class FreedesktopNotifierTests : IDisposable
{
    /// <summary>
    /// Quotes, a backslash, a shell substitution and a newline are in here to show up a quoting
    /// mistake on the way to the helper.
    /// </summary>
    private static readonly LocalNotification Reminder = new("It's \"time\"", "a\\b 'c' $(rm -rf /)\n", "icon_0", "icon_1", true, DateTimeOffset.UnixEpoch);

    private readonly TempFolder _bin = new();

    public void Dispose() => _bin.Dispose();

    private FreedesktopNotifier Notifier(string? bus, string? path) =>
        new(name => name switch { "DBUS_SESSION_BUS_ADDRESS" => bus, "PATH" => path, _ => null });

    private string Program(string name)
    {
        var file = _bin.File(name);
        File.WriteAllText(file, "#!/bin/sh\n");
        return file;
    }

    [Fact]
    public void Notify_send_gets_the_texts_as_separate_arguments_after_the_end_of_options()
    {
        var program = Program("notify-send");
        Program("gdbus");

        var command = Notifier("unix:path=/run/bus", "relative/bin:" + _bin.Path).Command("OneStroke", Reminder)!;

        Assert.Equal(program, command.FileName);
        Assert.Equal(["--app-name=OneStroke", "--expire-time=8000", "--", "It's \"time\"", "a\\b 'c' $(rm -rf /)\n"], command.ArgumentList);
    }

    [Fact]
    public void Without_notify_send_gdbus_calls_the_service_with_quoted_strings()
    {
        var program = Program("gdbus");

        var command = Notifier("unix:path=/run/bus", _bin.Path).Command("OneStroke", Reminder)!;

        Assert.Equal(program, command.FileName);
        Assert.Equal("org.freedesktop.Notifications.Notify", command.ArgumentList[7]);
        Assert.Equal(["'OneStroke'", "0", "''", "'It\\'s \"time\"'", "'a\\\\b \\'c\\' $(rm -rf /)\\u000a'"], command.ArgumentList.Skip(9).Take(5));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_session_bus_or_a_helper_there_is_no_desktop_notification(string? bus)
    {
        Program("notify-send");

        Assert.Null(Notifier(bus, _bin.Path).Command("OneStroke", Reminder));
        // The bus is present this time, but a relative PATH entry and a folder that does not exist
        // yield no helper.
        Assert.Null(Notifier("unix:path=/run/bus", "relative:" + Path.Combine(_bin.Path, "none")).Command("OneStroke", Reminder));
        Assert.False(Notifier(bus, _bin.Path).TryPost("OneStroke", Reminder));
    }
}
