using Code.Ads;
using Code.Analytic;
using Code.Data;
using Code.Game.Limbo;
using Code.Services.AudioService;
using Code.Services.VibroService;
using Code.UI.Elements;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.UI.Window;

/// <summary>
/// The leaderboard over-screen between two levels. It shows an excerpt of the designed ranking with the
/// player's own row ("You") and the top three; after a pause the player's row climbs past everyone who had
/// reached the same level while the other rows scroll down under it, rows leaving at the bottom return at
/// the top as better-ranked players, and the rank counts down with a click and a light haptic per step.
/// Closing it (at any moment) opens the next level. The player's entry is put into the shared ranking only
/// while a step needs it and always taken out again, so the ranking is as it was whenever the screen is idle.
/// Main thread only.
/// </summary>
public sealed class LeaderBoard : Component, IWindow
{
    /// <summary>Length of the climb, seconds.</summary>
    public const float ClimbSeconds = 3.5f;

    /// <summary>Pause before the climb, milliseconds.</summary>
    public const int PauseMilliseconds = 1500;

    /// <summary>Seconds of the fade-in.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The fewest slots a screen has: the entry slot, five visible rows, the exit slot.</summary>
    public const int Slots = 7;

    /// <summary>The player's own name in the ranking.</summary>
    public const string PlayerName = "You";

    private const int ClimbMilliseconds = 3500;
    private const float Arrived = 0.01f;
    private const int ExitSlot = 6;
    private const int HighestClimbSlot = 4;
    private const float Swell = 1.15f;

    private IAudio? _audio;
    private IVibro? _vibro;
    private ILevelId? _levelId;
    private IUIFactory? _factory;
    private IStartAnimator? _startAnimator;
    private IRemoteConfig? _remoteConfig;
    private IInterstitial? _interstitial;
    private IKeyValueStore? _store;
    private TweenRunner? _tweens;
    private FrameScheduler? _scheduler;
    private IGameTime? _time;
    private ILogger<LeaderBoard>? _logger;
    private readonly Action _onClose;

    private int _position;
    private float _duration;
    private int _iterPos;
    private int _number;
    private float _speed;
    private float _road;
    private bool _close;

    // The climb's entry: where it stands in the ranking and whether it is in there now.
    private PlayerData? _entry;
    private int _entryIndex;
    private bool _entryInList;
    private int _rows;

    // The scroll, stepped once per frame while it runs.
    private ScrollSpeed? _profile;
    private bool _scrolling;
    private float _remainingTime;
    private float _remainingRoad;
    private float _spacing;

    public LeaderBoard() => _onClose = OnClose;

    /// <summary>The whole screen; its opacity fades in.</summary>
    public CanvasGroup? Canvas { get; set; }

    /// <summary>The ranking shown.</summary>
    public LeaderBoardData? LeaderBoardData { get; set; }

    public Button? Close { get; set; }

    /// <summary>The scrolling rows of other players.</summary>
    public LeaderBoardBlank[] EnemyBlank { get; set; } = [];

    /// <summary>The rows of ranks 1, 2 and 3.</summary>
    public LeaderBoardBlank[] TierBlank { get; set; } = [];

    /// <summary>The player's own row.</summary>
    public LeaderBoardBlank? PlayerBlank { get; set; }

    /// <summary>Row slots from top to bottom: 0 above the visible rows, 6 below them.</summary>
    public Transform[] Positioners { get; set; } = [];

    /// <summary>Per scrolling row, the height at which it stops.</summary>
    public float[] EndPosition { get; private set; } = [];

    /// <summary>Played at every rank step.</summary>
    public AudioClip? ChangeFX { get; set; }

    /// <summary>True once the screen was closed.</summary>
    public bool IsClosed => _close;

    /// <summary>True while the rows scroll.</summary>
    public bool IsScrolling => _scrolling;

    /// <summary>The climb's task, once started (for tests and for logging its failure).</summary>
    public Task? Climbing { get; private set; }

    public void Construct(IAudio audio, IVibro vibro, ILevelId levelId, IUIFactory factory, IStartAnimator startAnimator,
        IRemoteConfig remoteConfig, IInterstitial interstitial, IKeyValueStore store, TweenRunner tweens, FrameScheduler scheduler, IGameTime time, ILogger<LeaderBoard> logger)
    {
        _audio = audio;
        _vibro = vibro;
        _levelId = levelId;
        _factory = factory;
        _startAnimator = startAnimator;
        _remoteConfig = remoteConfig;
        _interstitial = interstitial;
        _store = store;
        _tweens = tweens;
        _scheduler = scheduler;
        _time = time;
        _logger = logger;
        EndPosition = new float[EnemyBlank.Length];
    }

    protected override void OnEnable() => Close?.OnClick.AddListener(_onClose);

    protected override void OnDisable() => Close?.OnClick.RemoveListener(_onClose);

    protected override void Start()
    {
        var data = LeaderBoardData ?? throw new InvalidOperationException("The leaderboard has no ranking (LeaderBoardData).");
        var tweens = _tweens ?? throw new InvalidOperationException("The leaderboard was not constructed.");
        var player = PlayerBlank ?? throw new InvalidOperationException("The leaderboard has no PlayerBlank row.");
        if (Positioners.Length < Slots)
        {
            throw new InvalidOperationException($"The leaderboard has {Positioners.Length} row slots; it needs at least {Slots}.");
        }

        if (Canvas is not null)
        {
            Canvas.Alpha = 0f;
            tweens.Fade(Canvas, 1f, FadeSeconds);
        }

        // The slots take their places in the canvas's layout; the rows need them now.
        CheckSharedParent();
        RefreshLayout();
        _spacing = Height(0) - Height(1);

        var players = data.Players;
        var current = _levelId!.Current;
        _position = FirstIndex(players, level => level >= current);
        _entry = new PlayerData(current, PlayerName, _store!.GetString(Path.Storage.Country));
        players.Insert(_position, _entry);
        try
        {
            FillRows(players, player);
            FillTiers(players);
        }
        finally
        {
            players.RemoveAt(_position);
        }

        _logger?.LogInformation("Leaderboard opened: rank {Rank} of {Count} at level {Level}", players.Count + 1 - _position, players.Count + 1, current);
        Climbing = Climb();
        _scheduler!.Forget(Climbing, "the leaderboard's climb");
    }

    protected override void Update()
    {
        if (!_scrolling)
        {
            return;
        }

        // The scroll moves the rows itself, frame by frame: the frame loop must keep drawing.
        SceneObject.World.Activity.Report();

        _remainingTime -= _time!.DeltaTime;
        if (_remainingTime <= 0f)
        {
            FinishScroll();
            return;
        }

        ScrollFrame();
    }

    private async Task Climb()
    {
        await _scheduler!.Delay(PauseMilliseconds);
        if (_remoteConfig!.GetString(RemoteKey.InterstitialVersion) == RemoteKey.VersionOne)
        {
            _interstitial!.Show(null);
        }

        if (_close)
        {
            return;
        }

        var players = LeaderBoardData!.Players;
        var current = _levelId!.Current;
        var p = FirstIndex(players, level => level > current);
        _entryIndex = p;
        players.Insert(p, _entry!);
        _entryInList = true;
        try
        {
            var n = players.Count;
            FillTiers(players);
            _duration = ClimbSeconds;
            var k = p - _position + 1;
            _road = _spacing * k;
            _speed = _road / _duration;
            _number = n - p;
            _iterPos = Math.Min(_number, HighestClimbSlot);

            var player = PlayerBlank!;
            var tweens = _tweens!;
            _ = tweens.LocalMove(player.Transform, Positioners[_iterPos].LocalPosition, _duration);
            _ = tweens.Scale(player.Transform, Swell, _duration * 0.5f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);

            // The players of the same level are overtaken: each falls one rank.
            for (var i = 0; i < _rows; i++)
            {
                if (EnemyBlank[i].Level == current)
                {
                    EnemyBlank[i].ChangeNumber(EnemyBlank[i].Number + 1);
                }
            }

            _logger?.LogInformation("Leaderboard climb: rank {From} to {To}", PlayerBlank!.Number, _number);
            StartScroll();
            await _scheduler.Delay(ClimbMilliseconds);
            if (_remoteConfig.GetString(RemoteKey.InterstitialVersion) == RemoteKey.VersionTwo)
            {
                _interstitial!.Show(null);
            }
        }
        finally
        {
            players.RemoveAt(p);
            _entryInList = false;
        }
    }

    private void FillRows(List<PlayerData> players, LeaderBoardBlank player)
    {
        var n = players.Count;
        var a = Math.Clamp(_position - 1, 0, n - 5);
        _rows = 0;
        for (var i = 0; i < EnemyBlank.Length; i++)
        {
            var row = EnemyBlank[i];
            if (a + i >= n)
            {
                row.Transform.LocalScale = Vec3.Zero;
                continue;
            }

            var slot = Positioners[Positioners.Length - 2 - i];
            row.Setup(players[a + i], n - a - i, slot);
            _rows = i + 1;
            if (a + i == _position)
            {
                player.Setup(players[a + i], n - a - i, slot);
                row.Transform.LocalScale = Vec3.Zero;
            }
            else
            {
                row.Transform.LocalScale = Vec3.One;
            }
        }
    }

    private void FillTiers(List<PlayerData> players)
    {
        var n = players.Count;
        for (var k = 0; k < TierBlank.Length && k < n; k++)
        {
            TierBlank[k].Setup(players[n - 1 - k], k + 1, null);
        }
    }

    private void StartScroll()
    {
        _profile = new ScrollSpeed(_duration, _road, _spacing);
        _remainingTime = _duration;
        _remainingRoad = _road;
        for (var i = 0; i < _rows; i++)
        {
            EndPosition[i] = Height(Math.Min(EnemyBlank[i].Number + _iterPos - _number, ExitSlot));
        }

        _scrolling = true;
        ScrollFrame();
    }

    private void ScrollFrame()
    {
        var dt = _time!.DeltaTime;
        var progress = (_duration - _remainingTime) / _duration;
        var v = _profile!.Next(progress, _remainingRoad, dt);
        _remainingRoad -= v * dt;

        var exit = Height(ExitSlot);
        for (var i = 0; i < _rows; i++)
        {
            var row = EnemyBlank[i];
            var height = row.Transform.LocalPosition.Y;
            if (height <= EndPosition[i] + Arrived)
            {
                StepRank();
                if (MathF.Abs(EndPosition[i] - exit) > Arrived)
                {
                    MoveTo(row, EndPosition[i]);
                    continue;
                }

                if (!Recycle(i, row, height))
                {
                    // Rank 1 is already on a row: nothing better is left to show, so the row stays parked below.
                    MoveTo(row, EndPosition[i]);
                    continue;
                }
            }

            MoveTo(row, row.Transform.LocalPosition.Y - (v * dt));
        }
    }

    private void StepRank()
    {
        var player = PlayerBlank!;
        if (player.Number <= _number)
        {
            return;
        }

        player.ChangeNumber(player.Number - 1);
        if (ChangeFX is not null)
        {
            _audio!.Play(ChangeFX);
        }

        _vibro!.Play(HapticPreset.Selection);
    }

    // A row that left at the bottom comes back at the top with the next better-ranked player.
    private bool Recycle(int i, LeaderBoardBlank row, float height)
    {
        var m = int.MaxValue;
        for (var j = 0; j < _rows; j++)
        {
            m = Math.Min(m, EnemyBlank[j].Number);
        }

        if (m <= 1)
        {
            return false;
        }

        var overshoot = EndPosition[i] - height;
        var n = LeaderBoardData!.Players.Count + (_entryInList ? 0 : 1);
        row.Setup(EntryAt(n - m + 1), m - 1, Positioners[0]);
        row.Transform.LocalScale = m - 1 == _number ? Vec3.Zero : Vec3.One;
        EndPosition[i] = Height(Math.Clamp(m - 1 + _iterPos - _number, 0, ExitSlot));
        MoveTo(row, row.Transform.LocalPosition.Y - overshoot);
        return true;
    }

    // The ranking with the player's entry in it, also after the climb has taken the entry out again.
    private PlayerData EntryAt(int index)
    {
        var players = LeaderBoardData!.Players;
        if (_entryInList)
        {
            return players[index];
        }

        return index == _entryIndex ? _entry! : players[index > _entryIndex ? index - 1 : index];
    }

    private void FinishScroll()
    {
        _scrolling = false;
        for (var i = 0; i < _rows; i++)
        {
            MoveTo(EnemyBlank[i], EndPosition[i]);
        }

        _logger?.LogInformation("Leaderboard climb finished at rank {Rank}", PlayerBlank!.Number);
    }

    private void OnClose()
    {
        if (_close || _factory is null)
        {
            return;
        }

        _close = true;
        _scrolling = false;
        _logger?.LogInformation("Leaderboard closed");
        _factory.CloseOverScreen();
        _startAnimator!.Show();
    }

    // Heights are taken in the rows' own parent, which the slots share: a window resized during the climb
    // rescales the canvas but leaves these heights, and so every end height already worked out, as they were.
    private float Height(int slot) => Positioners[slot].LocalPosition.Y;

    private static void MoveTo(LeaderBoardBlank row, float height)
    {
        var p = row.Transform.LocalPosition;
        if (p.Y != height)
        {
            row.Transform.LocalPosition = new Vec3(p.X, height, p.Z);
        }
    }

    private void CheckSharedParent()
    {
        var parent = Positioners[0].Parent;
        foreach (var t in Positioners)
        {
            Require(t.Parent == parent, "every row slot");
        }

        foreach (var row in EnemyBlank)
        {
            Require(row.Transform.Parent == parent, "every scrolling row");
        }

        Require(PlayerBlank!.Transform.Parent == parent, "the player's row");

        static void Require(bool shared, string what)
        {
            if (!shared)
            {
                throw new InvalidOperationException($"The leaderboard needs {what} under the same parent as the first slot.");
            }
        }
    }

    private static int FirstIndex(List<PlayerData> players, Func<int, bool> test)
    {
        for (var i = 0; i < players.Count; i++)
        {
            if (test(players[i].Level))
            {
                return i;
            }
        }

        return players.Count;
    }

    private void RefreshLayout()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<OneStroke.Engine.UI.Canvas>() is { } canvas)
            {
                canvas.Refresh();
                return;
            }
        }
    }
}
