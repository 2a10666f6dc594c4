using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// The scene's services: what gameplay asks of audio, effects, haptics, the UI, themes, ads, the player record and
/// analytics, without knowing who answers (the layers above the board fill them in). The scene builder installs one
/// set per host; a service whose manager does not exist yet is a null service, so every one is always there and
/// nobody asks for an optional manager's instance. A new kind is added the same way: an interface, its null or real
/// service here, and a recorder in <see cref="RecordingServices"/>.
/// </summary>
public sealed class GameServices : SingletonComponent<GameServices>
{
    public IAudioService Audio { get; set; } = NullAudioService.Instance;
    public IEffectsService Effects { get; set; } = NullEffectsService.Instance;
    public IHapticsService Haptics { get; set; } = NullHapticsService.Instance;
    public IUIBlockingService UIBlocking { get; set; } = NullUIBlockingService.Instance;
    public IToolInstructionService ToolInstruction { get; set; } = NullToolInstructionService.Instance;
    public ITileThemeService TileTheme { get; set; } = new FixedTileThemeService();
    public IBoardPrompts Prompts { get; set; } = NullBoardPrompts.Instance;
    public IRewardedAds RewardedAds { get; set; } = NullRewardedAds.Instance;

    /// <summary>The player record; none for a board on its own.</summary>
    public IPlayerRecord? Record { get; set; }

    /// <summary>Analytics; none for a board on its own.</summary>
    public IRunAnalytics? Analytics { get; set; }
}
