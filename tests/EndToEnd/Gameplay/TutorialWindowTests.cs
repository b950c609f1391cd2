using System.Net;
using System.Net.Sockets;
using System.Text;
using Code.Data;
using OneStroke.EndToEnd.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The lessons in the real window (under Xvfb in test.sh), played with the mouse: a first run whose remote
/// configuration, served from a loopback address, asks for "tutor_version" "v_2". The four lessons are played
/// as the hand shows them (the path change by a tap on the marked cell, the hint lesson by the hint button),
/// each sends its steps, and the fifth level opens as a plain level.
/// </summary>
public sealed class TutorialWindowTests : IDisposable
{
    // The game screen's hint button, canvas units of the 1080 x 1920 reference halved: it keeps its place
    // while the lesson draws the canvas through the camera.
    private const int HintX = 190;
    private const int ButtonY = 840;

    private readonly GameWindowDriver _game = new("onestroke-lessons-");
    private readonly HttpListener _server = new();
    private readonly string _address;

    public TutorialWindowTests()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _address = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_address);
    }

    public void Dispose()
    {
        _game.Dispose();
        if (_server.IsListening)
        {
            _server.Stop();
        }

        _server.Close();
    }

    [Fact]
    public void A_first_run_with_the_second_tutorial_variant_is_played_through_its_four_lessons_with_the_mouse()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("TutorialWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        _server.Start();
        _ = Serve("{ \"tutor_version\": \"v_2\" }");
        // The events are debug lines, shown on asking.
        _game.Launch("--remote-config", _address + "config.json", "--log-level", "debug");
        var window = _game.FindWindow();

        var first = Ready(0, "Level_01");
        _game.WaitForLog("Analytics event onboarding_start", 10);
        GameWindowDriver.Drag(window, first, first.PreviewPath);
        _game.WaitForLog("Analytics event onboarding_step step=1", 15);

        var second = Ready(1, "Level_02");
        GameWindowDriver.Drag(window, second, second.PreviewPath);
        _game.WaitForLog("Analytics event onboarding_step step=2", 15);

        var change = Ready(2, "T_Change");
        _game.WaitForLog("Path-change lesson: waiting for a tap on (1, 0)", 20);
        var (x, y) = GameWindowDriver.PixelOf(change, new GridPos(1, 0));
        GameWindowDriver.Click(window, x, y);
        _game.WaitForLog("Analytics event onboarding_step step=3", 15);
        GameWindowDriver.Drag(window, change, [new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(2, 2)]);
        _game.WaitForLog("Analytics event onboarding_step step=4", 15);

        var hint = Ready(3, "T_Hint_901");
        _game.WaitForLog("Hint lesson: pointing at the hint button", 20);
        GameWindowDriver.Click(window, HintX, ButtonY);
        _game.WaitForLog("Analytics event onboarding_step step=5", 15);
        _game.WaitForLog("Hint placed its gates", 20);
        GameWindowDriver.Drag(window, hint, hint.PreviewPath);
        _game.WaitForLog("Analytics event onboarding_complete", 15);
        Assert.Equal("Use", _game.StoreString("UseHint"));

        Ready(4, "G4x4_1008");
        Assert.Equal(4, _game.StoreInt("Level"));
        Assert.Null(_game.StoreString("Tutorial"));
        var log = _game.LogText();
        Assert.Equal(1, Count(log, "Analytics event onboarding_start"));
        Assert.True(log.IndexOf("step=6", StringComparison.Ordinal) < log.IndexOf("onboarding_complete", StringComparison.Ordinal));
    }

    private LevelData Ready(int id, string name)
    {
        _game.WaitForLog($"Opened level {name} (level id {id})", 30);
        _game.WaitForLog($"Play started (level id {id})", 30);
        return GameWindowDriver.ReadLevel(name);
    }

    private static int Count(string text, string what)
    {
        var count = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    // Answers every request with the configuration, until the test ends.
    private async Task Serve(string json)
    {
        var body = Encoding.UTF8.GetBytes(json);
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync();
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
