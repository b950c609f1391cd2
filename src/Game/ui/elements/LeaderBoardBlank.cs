using System.Globalization;
using Code.Data;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Elements;

/// <summary>
/// One row of the leaderboard: the rank, the flag, the name and the level of the entry it shows. A row
/// is set up again whenever it shows another entry; only the rank changes while it stays. Main thread only.
/// </summary>
public sealed class LeaderBoardBlank : Component
{
    private const string LevelPrefix = "lv ";

    private CountryFlag? _flag;

    public Text? NumberTMP { get; set; }

    public Text? NameTMP { get; set; }

    public Text? LevelTMP { get; set; }

    public PictureImage? Flag { get; set; }

    /// <summary>The rank shown.</summary>
    public int Number { get; private set; }

    /// <summary>The level of the entry shown.</summary>
    public int Level { get; private set; }

    /// <summary>The entry shown, or null before the first <see cref="Setup"/>.</summary>
    public PlayerData? Player { get; private set; }

    public void Construct(CountryFlag flag) => _flag = flag;

    /// <summary>Shows <paramref name="player"/> with rank <paramref name="number"/>; moves to <paramref name="position"/>'s place when one is given.</summary>
    public void Setup(PlayerData player, int number, Transform? position)
    {
        ArgumentNullException.ThrowIfNull(player);
        Player = player;
        ChangeNumber(number);
        Level = player.Level;
        if (NameTMP is not null)
        {
            NameTMP.Value = player.Name;
        }

        if (LevelTMP is not null)
        {
            LevelTMP.Value = LevelPrefix + player.Level.ToString(CultureInfo.InvariantCulture);
        }

        if (Flag is not null && _flag is not null)
        {
            Flag.Picture = _flag.For(player.Country);
        }

        if (position is null)
        {
            return;
        }

        // Beside the slot (the usual case) the place is copied locally, which holds whatever the canvas's scale.
        if (position.Parent == Transform.Parent)
        {
            Transform.LocalPosition = position.LocalPosition;
        }
        else
        {
            Transform.Position = position.Position;
        }
    }

    /// <summary>Shows another rank, nothing else.</summary>
    public void ChangeNumber(int number)
    {
        Number = number;
        if (NumberTMP is not null)
        {
            NumberTMP.Value = number.ToString(CultureInfo.InvariantCulture);
        }
    }
}
