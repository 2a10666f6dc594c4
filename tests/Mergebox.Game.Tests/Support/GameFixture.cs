using System.Numerics;
using Mergebox.Engine;
using Mergebox.Game;

namespace Mergebox.Game.Tests;

/// <summary>The real game scene, headless, driven frame by frame as a player would.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(int seed = 1, bool autoplay = false, string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameOptions { Seed = seed, Autoplay = autoplay, DataDirectory = DataDir });
        Host.RecordBroadcasts = true;
        // Let every Start run and the first item reach the dropper.
        Host.StepFrame();
        Host.StepFrame();
    }

    public GameHost Host { get; }

    public string DataDir { get; }

    public GameScene Scene => Host.Scene;

    public ItemManager Items => Scene.ItemManager;

    public int Count(ListenType type) => Host.Broadcasts.Count(b => b.type == type);

    public void ClearBroadcasts() => ((List<(ListenType, object?)>)Host.Broadcasts).Clear();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.StepFrame();
    }

    public void Seconds(float s) => Host.Advance(s);

    /// <summary>Puts an item of a level straight into the box, released and simulated.</summary>
    public GameItem Spawn(int level, float x, float y, bool simulated = true)
    {
        var entry = Items.GameItemConfig.GetItemSO(level)!;
        var go = EngineObject.Instantiate(entry.Template!, Scene.ItemHolder);
        var item = go.GetComponent<GameItem>()!;
        item.Init(entry);
        item.Transform.Position = new Vector3(x, y, 0);
        item.isRelease = true;
        item.Simulate(simulated);
        Items.GameItems.Add(item);
        return item;
    }

    public static float Radius(int level) => 0.26f * MathF.Pow(1.19f, level - 1);

    public Vector2 ScreenOf(float worldX, float worldY)
    {
        var s = Scene.Camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A touch at a world x, at mid height on the screen (not over any UI).</summary>
    public void TouchDown(float worldX) => Input.PushPointerDown(ScreenOf(worldX, 5));

    public void TouchMove(float worldX) => Input.PushPointerMove(ScreenOf(worldX, 5));

    public void TouchUp(float worldX) => Input.PushPointerUp(ScreenOf(worldX, 5));

    /// <summary>Press, one frame, release, one frame: a tap at a world x.</summary>
    public void Tap(float worldX)
    {
        TouchDown(worldX);
        Host.StepFrame();
        TouchUp(worldX);
        Host.StepFrame();
    }

    public float DropperX => Scene.ItemSlider.LocalPosition.X;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
