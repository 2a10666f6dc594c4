namespace Mergebox.Game.Gameplay;

/// <summary>
/// Recorders wrapped around a scene's services, so tests and tools read what gameplay asked for while the real
/// services still answer.
/// </summary>
public sealed class RecordingServices
{
    public RecordingServices(GameServices services)
    {
        services.Audio = Audio = new RecordingAudioService(services.Audio);
        services.Effects = Effects = new RecordingEffectsService(services.Effects);
        services.Haptics = Haptics = new RecordingHapticsService(services.Haptics);
        services.UIBlocking = UIBlocking = new RecordingUIBlockingService(services.UIBlocking);
        services.ToolInstruction = ToolInstruction = new RecordingToolInstructionService(services.ToolInstruction);
        services.TileTheme = TileTheme = new RecordingTileThemeService(services.TileTheme);
    }

    public RecordingAudioService Audio { get; }
    public RecordingEffectsService Effects { get; }
    public RecordingHapticsService Haptics { get; }
    public RecordingUIBlockingService UIBlocking { get; }
    public RecordingToolInstructionService ToolInstruction { get; }
    public RecordingTileThemeService TileTheme { get; }
}
