using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game.Tests.UI;

/// <summary>The real game scene, headless but drawn into a counting backend, so tests can read what is on screen.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameOptions { Seed = 1, DataDirectory = DataDir }, renderBackend: Backend);
        Host.RecordBroadcasts = true;
        TestElements.Register();
        Frames(2);
    }

    public GameHost Host { get; }

    public NullRenderBackend Backend { get; } = new();

    public string DataDir { get; }

    public UIManager UI => UIManager.Instance!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.StepFrame(render: true);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / GameHost.FRAME_TIME));

    /// <summary>Lines of text the player can read in the last frame.</summary>
    public IReadOnlyList<string> TextOnScreen => Backend.TextLinesLastFrame;

    /// <summary>The screen point over a UI rectangle's centre.</summary>
    public static Vector2 CentreOf(RectTransform rt) => rt.ScreenRect.Center;

    public void Down(Vector2 p) { Input.PushPointerDown(p); Frames(1); }

    public void Move(Vector2 p) { Input.PushPointerMove(p); Frames(1); }

    public void Up(Vector2 p) { Input.PushPointerUp(p); Frames(1); }

    public void Tap(Vector2 p) { Down(p); Up(p); }

    public int Count(ListenType type) => Host.Broadcasts.Count(b => b.type == type);

    public void Dispose()
    {
        Time.TimeScale = 1;
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
