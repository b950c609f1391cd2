using Kelvarn.Foundation.Initialization;

namespace Kelvarn.Foundation;

/// <summary>The settings asset of the host: the initializers it runs, in order, and which modules may log.</summary>
public sealed class AppHostSettings
{
    public const string AssetName = "AppHostSettings";
    public const string DefaultPath = "Modules/Data/Resources";

    private readonly ScriptableInitializer[] _initializers;

    public AppHostSettings(IEnumerable<ScriptableInitializer> initializers, LoggingModules debugLoggingMask = LoggingModules.None, bool isBuildBackupEnabled = true)
    {
        ArgumentNullException.ThrowIfNull(initializers);
        _initializers = [.. initializers];
        DebugLoggingMask = debugLoggingMask;
        IsBuildBackupEnabled = isBuildBackupEnabled;
    }

    /// <summary>The asset registered under <see cref="AssetName"/>, looked up on every call; null when missing or of another type.</summary>
    public static AppHostSettings? Instance => FoundationPlatform.LoadAsset(AssetName) as AppHostSettings;

    public IReadOnlyList<ScriptableInitializer> Initializers => _initializers;

    public LoggingModules DebugLoggingMask { get; }

    /// <summary>Kept for the build pipeline; nothing at run time reads it.</summary>
    public bool IsBuildBackupEnabled { get; }

    /// <summary>A new pipeline over a copy of the initializer list.</summary>
    public InitializationPipeline Initializer => new(_initializers);

    public bool IsModuleLoggingEnabled(LoggingModules module) => (module & DebugLoggingMask) != 0;
}
