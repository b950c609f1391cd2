/*
 * Runs the analytics command on small hand-written journals and checks its exit code, its printed
 * table and the report.csv it leaves beside them. Each test has its own temporary data folder,
 * removed by Dispose, with the journals in an "analytics" folder below it. Event builds the
 * journal lines, so a test lists only names and parameters.
 */
namespace OneStroke.LevelTool.Tests;

public sealed class AnalyticsCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("leveltool-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The parameters go in as raw JSON members without outer braces, so the caller must quote
    /// them. The name also becomes part of the id, so two events of one name share an id and both
    /// must still be counted.
    /// </summary>
    private static string Event(string name, string parameters) => $"{{\"id\":\"s-{name}\",\"kind\":\"event\",\"name\":\"{name}\",\"params\":{{{parameters}}}}}";

    [Fact]
    public void Per_level_counts_come_from_the_journal_with_resets_taken_from_the_wins_and_a_csv_beside_it()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "analytics"));
        // Level 1 has two use_hint lines, giving 2 hints. Its skip and its win both carry reset 3,
        // yet the report says 3 and not 6, because only the win is read for resets.
        File.WriteAllLines(Path.Combine(_dir, "analytics", "appsflyer.jsonl"),
        [
            Event("start_level", "\"level_id\":\"0\""),
            Event("complete_level", "\"level_id\":\"0\",\"hint\":\"0\",\"reset\":\"0\",\"restart\":\"0\""),
            Event("start_level", "\"level_id\":\"1\""),
            Event("use_hint", "\"level_id\":\"1\""),
            Event("use_hint", "\"level_id\":\"1\""),
            Event("restart_level", "\"level_id\":\"1\""),
            Event("skip_level", "\"level_id\":\"1\",\"hint\":\"2\",\"reset\":\"3\",\"restart\":\"1\""),
            Event("complete_level", "\"level_id\":\"1\",\"hint\":\"2\",\"reset\":\"3\",\"restart\":\"1\""),
            Event("show_popup_incorrect_fill", "\"level_id\":\"1\""),
            "{\"id\":\"s-x\",\"kind\":\"set_user_property\",\"key\":\"sound\",\"value\":true}",
            "{\"torn",
        ]);

        var run = new ToolRun("analytics", _dir);

        Assert.Equal(0, run.Code);
        Assert.Contains("    1       1     1      2         1       3      1      1", run.Out, StringComparison.Ordinal);
        // Only the torn last line is counted here; the user property line is valid JSON of another
        // kind and raises no complaint.
        Assert.Contains("1 line(s) were not analytics events", run.Error, StringComparison.Ordinal);
        Assert.Equal(
            ["level_id,starts,wins,hints,restarts,resets,skips,stuck", "0,1,1,0,0,0,0,0", "1,1,1,2,1,3,1,1"],
            File.ReadAllLines(Path.Combine(_dir, "analytics", "report.csv")));
    }

    [Fact]
    public void A_journal_rotated_into_numbered_files_is_read_whole_and_the_report_says_so()
    {
        var folder = Path.Combine(_dir, "analytics");
        Directory.CreateDirectory(folder);
        // Level 1 starts in the file numbered 2 and is won in the unnumbered one, so its row is
        // right only if the files are joined. The ids are bare numbers here, where the test above
        // quotes them.
        File.WriteAllLines(Path.Combine(folder, "amplitude.2.jsonl"), [Event("start_level", "\"level_id\":1")]);
        File.WriteAllLines(Path.Combine(folder, "amplitude.1.jsonl"), [Event("start_level", "\"level_id\":0"), Event("complete_level", "\"level_id\":0")]);
        File.WriteAllLines(Path.Combine(folder, "amplitude.jsonl"), [Event("complete_level", "\"level_id\":1")]);
        // "old" is not a number, so this file is no part of the rotation: level 7 must not appear
        // in the report, nor the file in the count of 2.
        File.WriteAllLines(Path.Combine(folder, "amplitude.old.jsonl"), [Event("start_level", "\"level_id\":7")]);

        var run = new ToolRun("analytics", _dir);

        Assert.Equal(0, run.Code);
        Assert.Contains("amplitude.jsonl and the 2 older file(s) it was rotated into", run.Out, StringComparison.Ordinal);
        Assert.Equal(["level_id,starts,wins,hints,restarts,resets,skips,stuck", "0,1,1,0,0,0,0,0", "1,1,1,0,0,0,0,0"], File.ReadAllLines(Path.Combine(folder, "report.csv")));
    }

    [Fact]
    public void A_folder_without_journals_is_bad_input_naming_the_folder()
    {
        var run = new ToolRun("analytics", _dir);
        Assert.Equal(2, run.Code);
        Assert.Contains(Path.Combine(_dir, "analytics"), run.Error, StringComparison.Ordinal);
    }
}
