namespace Code.Logic;

// From 11 cells on the shorter side a whole frontier question holds millions of states, and asks about
// as much whether its answer is yes or no, while a short run of the link search settles most questions
// of such an open board at once: a count to two finds its second path beside the first, a first path
// finds a full path below most children that have one. So on these boards those short runs come first,
// and the frontier engine takes only what they leave open. Every answer stays exact. The generator's and
// the daily boards are at most 10 cells on their shorter side and never take these ways, so the other
// path a count hands out there (from which the generator places its numbers) stays the whole count's.
public sealed partial class SolutionSearch
{
    /// <summary>The shorter side from which counts and first paths try the link search's short runs before a frontier question.</summary>
    internal int ShortcutsFrom { get; set; } = DefaultShortcutsFrom;

    /// <summary>The <see cref="ShortcutsFrom"/> a search starts with: wider than any board the generator makes.</summary>
    public const int DefaultShortcutsFrom = 11;

    private bool BigBoard => Math.Min(_width, _height) >= ShortcutsFrom;
}
