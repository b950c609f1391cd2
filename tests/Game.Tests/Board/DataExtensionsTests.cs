/*
 * Pins the conversions between world positions, board cells, setting keys and JSON that other code
 * reaches through extension methods. Most rows sit on an edge, such as negative fractions,
 * undefined enum values or gaps just inside and outside the float tolerance, because a plausible
 * rewrite would change the result there first.
 */
using Code.Data;
using Code.Extension;
using Code.UI.Elements;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Game.Tests.Board;

public sealed class DataExtensionsTests
{
    /// <summary>
    /// Truncation is not flooring: -0.5 gives 0 where a floor gives -1, and -2.01 gives -2 rather
    /// than -3. Positions a fraction below zero therefore land in cell 0. The depth of 5 must drop
    /// out.
    /// </summary>
    [Theory]
    [InlineData(2.9f, -0.5f, 2, 0)]
    [InlineData(-0.5f, 0.99f, 0, 0)]
    [InlineData(-1.5f, -2.01f, -1, -2)]
    [InlineData(3f, 4f, 3, 4)]
    [InlineData(0.9999999f, 6.999f, 0, 6)]
    public void World_positions_truncate_toward_zero(float x, float y, int cx, int cy)
    {
        Assert.Equal(new GridPos(cx, cy), new Vec3(x, y, 5f).ToVector2Int());
        Assert.Equal(new GridPos(cx, cy), new Vec2(x, y).ToVector2Int());
    }

    [Fact]
    public void Cells_convert_to_their_centre_and_tile_address()
    {
        Assert.Equal(new Vec3(3f, -1f, 0f), new GridPos(3, -1).ToVector3());
        Assert.Equal(new Vec3Int(3, -1, 0), new GridPos(3, -1).ToVector3Int());
    }

    [Theory]
    [InlineData(SettingToggle.SettingType.Sound, "Sound")]
    [InlineData(SettingToggle.SettingType.Music, "Music")]
    [InlineData(SettingToggle.SettingType.Vibro, "Vibro")]
    public void Setting_types_name_their_store_keys(SettingToggle.SettingType type, string key)
    {
        Assert.Equal(key, type.ToPath());
    }

    /// <summary>
    /// None and the undefined value 7 have no store key, so ToPath has to throw instead of
    /// returning a name that settings could be saved under.
    /// </summary>
    [Theory]
    [InlineData(SettingToggle.SettingType.None)]
    [InlineData((SettingToggle.SettingType)7)]
    public void Other_setting_types_fail_naming_the_parameter(SettingToggle.SettingType type)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => type.ToPath());

        Assert.Equal("type", error.ParamName);
    }

    /// <summary>
    /// The allowed gap grows with the values: 0.0005 passes at 1000, while 0.000002 fails at 1.
    /// Near zero a tiny fixed allowance takes over, which lets 1e-45 pass and stops 2e-44.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1000f, 1000.002f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 2e-44f, false)]
    [InlineData(-2f, 2f, false)]
    public void Approximately_scales_its_tolerance_with_magnitude(float a, float b, bool same)
    {
        Assert.Equal(same, new Vec3(a, 0f, 0f).Approximately(new Vec3(b, 0f, 0f)));
        Assert.Equal(same, new Vec3(0f, a, 0f).Approximately(new Vec3(0f, b, 0f)));
        Assert.Equal(same, new Vec3(0f, 0f, a).Approximately(new Vec3(0f, 0f, b)));
    }

    [Fact]
    public void Json_round_trips_public_fields()
    {
        var record = new SaveRecord { Level = 7, Name = "x" };

        var back = record.ToJson().ToDeserialized<SaveRecord>();

        Assert.NotNull(back);
        Assert.Equal(7, back.Level);
        Assert.Equal("x", back.Name);
    }

    /// <summary>
    /// Holds fields, not properties, on purpose for the test: a serializer that skips fields would
    /// bring Level back as 0 instead of 7.
    /// </summary>
    public sealed class SaveRecord
    {
        public int Level;
        public string Name = string.Empty;
    }
}
