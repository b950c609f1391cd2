/*
 * Turns settings files that are already open into the typed records the tutorial lessons and the
 * demonstration use. Read takes one named section per record, passes each to its own private
 * method and gathers the results in a TutorialSetting, while ReadState reads its two timings
 * straight from the top of the file. The private methods send numeric fields through Position,
 * Scale and Duration, which hold the shared limits. Each method calls Finish on its file or
 * section after the last field has been read. The reader keeps no state between calls.
 */
using Code.Data;
using Code.Game.Limbo;
using Code.Tutorial;

namespace Code.Installer;

/// <summary>
/// Reads the lessons' settings (TutorialSetting.json: one section per record) and the demonstration's
/// timings (TutorialState.json). Every field is checked here, once: positions within the boards that ship,
/// scales and durations positive (an endless hand loop of zero length would never let a frame end), texts
/// not empty, the cell to tap on the board. A bad file fails with one <see cref="SettingsException"/>
/// naming the file, the section and the field.
/// </summary>
public sealed class TutorialSettingReader
{
    /// <summary>
    /// The reading methods take a SettingsFile and do not look at these names, so the caller must
    /// pair TutorialFile with Read and StateFile with ReadState.
    /// </summary>
    public const string TutorialFile = "TutorialSetting.json";
    public const string StateFile = "TutorialState.json";

    /// <summary>The largest distance of a hand position from the board's corner, in cells.</summary>
    public const float PositionLimit = 64f;

    /// <summary>The largest cell coordinate a lesson may name.</summary>
    public const int CellLimit = 63;

    /// <summary>
    /// The lower limit is above zero so that a looping animation always takes some time: 0 and 0.01
    /// both fall below it, while 0.5 lies within the range. The same range applies to the
    /// demonstration's waits.
    /// </summary>
    private const float MinimumDuration = 0.02f;
    private const float MaximumDuration = 30f;
    /// <summary>
    /// Keeps a scale above zero, so the hand cannot be shrunk to nothing or mirrored by a negative
    /// value. UsualScale and TapScale are each held to this range separately and are not compared
    /// with each other.
    /// </summary>
    private const float MinimumScale = 0.05f;
    private const float MaximumScale = 10f;

    /// <summary>
    /// Reads all five sections whichever tutorial variant is in use, so a file for a variant
    /// without FirstLevel still needs that section. The section names come from nameof, which means
    /// that renaming a property of TutorialSetting also changes the key expected in the JSON.
    /// </summary>
    public TutorialSetting Read(SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var setting = new TutorialSetting
        {
            FirstLevel = ReadFirstLevel(file.Section(nameof(TutorialSetting.FirstLevel))),
            SecondLevel = ReadSecondLevel(file.Section(nameof(TutorialSetting.SecondLevel))),
            FirstStep = ReadFirstStep(file.Section(nameof(TutorialSetting.FirstStep))),
            SecondStep = ReadSecondStep(file.Section(nameof(TutorialSetting.SecondStep))),
            FourthLevel = ReadFourthLevel(file.Section(nameof(TutorialSetting.FourthLevel))),
        };
        // Comes after the sections have been taken, and closes the outer file. Each section has
        // already had its own Finish call inside its Read method.
        file.Finish();
        return setting;
    }

    /// <summary>
    /// Both fields sit at the top level of the file, with no section around them, and share the
    /// limits used for the lessons' durations.
    /// </summary>
    public TutorialState.Settings ReadState(SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var settings = new TutorialState.Settings
        {
            DurationBetweenState = Duration(file, nameof(TutorialState.Settings.DurationBetweenState)),
            DurationCompleteWait = Duration(file, nameof(TutorialState.Settings.DurationCompleteWait)),
        };
        file.Finish();
        return settings;
    }

    /// <summary>
    /// Field keys also come from nameof here and in the methods below, so renaming a settings
    /// property requires the same change in the JSON file.
    /// </summary>
    private static FirstLevel.Settings ReadFirstLevel(SettingsFile file)
    {
        var settings = new FirstLevel.Settings
        {
            StartPosition = Position(file, nameof(FirstLevel.Settings.StartPosition)),
            EndPosition = Position(file, nameof(FirstLevel.Settings.EndPosition)),
            UsualScale = Scale(file, nameof(FirstLevel.Settings.UsualScale)),
            TapScale = Scale(file, nameof(FirstLevel.Settings.TapScale)),
            ScaleDuration = Duration(file, nameof(FirstLevel.Settings.ScaleDuration)),
            MoveDuration = Duration(file, nameof(FirstLevel.Settings.MoveDuration)),
            Text = file.Text(nameof(FirstLevel.Settings.Text)),
        };
        file.Finish();
        return settings;
    }

    private static SecondLevel.Settings ReadSecondLevel(SettingsFile file)
    {
        var settings = new SecondLevel.Settings
        {
            StartPosition = Position(file, nameof(SecondLevel.Settings.StartPosition)),
            CenterPosition = Position(file, nameof(SecondLevel.Settings.CenterPosition)),
            EndPosition = Position(file, nameof(SecondLevel.Settings.EndPosition)),
            UsualScale = Scale(file, nameof(SecondLevel.Settings.UsualScale)),
            TapScale = Scale(file, nameof(SecondLevel.Settings.TapScale)),
            ScaleDuration = Duration(file, nameof(SecondLevel.Settings.ScaleDuration)),
            MoveDuration = Duration(file, nameof(SecondLevel.Settings.MoveDuration)),
            Text = file.Text(nameof(SecondLevel.Settings.Text)),
        };
        file.Finish();
        return settings;
    }

    private static ThirdLevel.FirstStep ReadFirstStep(SettingsFile file)
    {
        // The cell arrives as a pair of integers, so it is unpacked before the initializer and
        // wrapped in a GridPos there. It is a board address bounded by CellLimit, whereas
        // OnePosition is a world position bounded by PositionLimit.
        var (x, y) = file.Cell(nameof(ThirdLevel.FirstStep.ClearPosition), CellLimit);
        var settings = new ThirdLevel.FirstStep
        {
            OnePosition = Position(file, nameof(ThirdLevel.FirstStep.OnePosition)),
            UsualScale = Scale(file, nameof(ThirdLevel.FirstStep.UsualScale)),
            TapScale = Scale(file, nameof(ThirdLevel.FirstStep.TapScale)),
            ScaleDuration = Duration(file, nameof(ThirdLevel.FirstStep.ScaleDuration)),
            ClearPosition = new GridPos(x, y),
        };
        file.Finish();
        return settings;
    }

    /// <summary>
    /// Supplies the second half of the ThirdLevel lesson, whose first half comes from
    /// ReadFirstStep. The two have separate sections, and this one adds a text and a duration for
    /// the hand's movement between cells.
    /// </summary>
    private static ThirdLevel.SecondStep ReadSecondStep(SettingsFile file)
    {
        var settings = new ThirdLevel.SecondStep
        {
            OnePosition = Position(file, nameof(ThirdLevel.SecondStep.OnePosition)),
            TwoPosition = Position(file, nameof(ThirdLevel.SecondStep.TwoPosition)),
            ThreePosition = Position(file, nameof(ThirdLevel.SecondStep.ThreePosition)),
            UsualScale = Scale(file, nameof(ThirdLevel.SecondStep.UsualScale)),
            TapScale = Scale(file, nameof(ThirdLevel.SecondStep.TapScale)),
            ScaleDuration = Duration(file, nameof(ThirdLevel.SecondStep.ScaleDuration)),
            CellMoveDuration = Duration(file, nameof(ThirdLevel.SecondStep.CellMoveDuration)),
            Text = file.Text(nameof(ThirdLevel.SecondStep.Text)),
        };
        file.Finish();
        return settings;
    }

    /// <summary>
    /// Offset is given a limit of 4 instead of PositionLimit, so a value of 10, within range for a
    /// hand position, is too large here. SecondStep in this record is a text, unrelated to the
    /// ThirdLevel.SecondStep record that has a section of its own.
    /// </summary>
    private static FourthLevel.Settings ReadFourthLevel(SettingsFile file)
    {
        var settings = new FourthLevel.Settings
        {
            Offset = file.Vector(nameof(FourthLevel.Settings.Offset), 4f),
            UsualScale = Scale(file, nameof(FourthLevel.Settings.UsualScale)),
            TapScale = Scale(file, nameof(FourthLevel.Settings.TapScale)),
            ScaleDuration = Duration(file, nameof(FourthLevel.Settings.ScaleDuration)),
            Text = file.Text(nameof(FourthLevel.Settings.Text)),
            SecondStep = file.Text(nameof(FourthLevel.Settings.SecondStep)),
        };
        file.Finish();
        return settings;
    }

    /// <summary>
    /// Position, Scale and Duration are the one place where a kind of field meets its limits.
    /// Adding a field through them keeps it under the same rules as the others, and changing a
    /// limit affects every lesson that uses it.
    /// </summary>
    private static OneStroke.Engine.Mathematics.Vec3 Position(SettingsFile file, string field) => file.Vector(field, PositionLimit);

    private static float Scale(SettingsFile file, string field) => file.Number(field, MinimumScale, MaximumScale);

    private static float Duration(SettingsFile file, string field) => file.Number(field, MinimumDuration, MaximumDuration);
}
