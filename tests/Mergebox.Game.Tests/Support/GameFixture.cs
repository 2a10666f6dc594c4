using System.Numerics;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Setup;

namespace Mergebox.Game.Tests.Support;

/// <summary>The real game scene, headless, driven frame by frame as a player would.</summary>
public sealed class GameFixture : IDisposable
{
    /// <param name="renderBackend">Where the frames are drawn; nothing is drawn when null.</param>
    /// <param name="audio">Where sound goes (a recorder to hear what plays); silence when null.</param>
    /// <param name="devices">The connection, notifications and browser the game meets; online and quiet when null.</param>
    public GameFixture(int seed = 1, bool autoplay = false, string? dataDir = null, IRenderBackend? renderBackend = null,
        IAudioBackend? audio = null, bool autoplayTools = false, DeviceSettings? devices = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameOptions
        {
            Seed = seed, Autoplay = autoplay || autoplayTools, AutoplayTools = autoplayTools, DataDirectory = DataDir, RecordServices = true,
            Devices = devices ?? new DeviceSettings(),
        }, renderBackend: renderBackend, audioBackend: audio);
        Host.RecordBroadcasts = true;
        // Let every Start run and the first item reach the dropper.
        Host.StepFrame();
        Host.StepFrame();
    }

    public GameHost Host { get; }

    public string DataDir { get; }

    public GameScene Scene => Host.Scene;

    public ItemManager Items => Scene.ItemManager;

    /// <summary>
    /// Waits for what a start leaves to the thread pool (the push token). On a busy machine the pool gets to it
    /// late, and its arrival, told and logged on the frame thread, would fall in whatever frames a test measures.
    /// </summary>
    public void WaitForStartWork() =>
        Assert.True(Scene.Devices.Push.GetTokenAsync().Wait(TimeSpan.FromSeconds(30)), "the push token was never made");

    /// <summary>
    /// Asserts that <paramref name="frames"/> allocate nothing on this thread; a failure names what the game logged
    /// meanwhile (a late arrival from another thread says itself there).
    /// </summary>
    public void AssertAllocatesNothing(Action frames)
    {
        int logged = Host.LogLines.Lines.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated; logged meanwhile: "
            + string.Join(" | ", Host.LogLines.Lines.Skip(logged).Select(l => l.Message)));
    }

    /// <summary>What gameplay asked of audio, effects, haptics, the UI blocker, the tool hint and the theme.</summary>
    public RecordingServices Services => Scene.RecordedServices!;

    public int Count(ListenType type) => Host.Broadcasts.Count(b => b.type == type);

    public void ClearBroadcasts() => ((List<(ListenType, object?)>)Host.Broadcasts).Clear();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.StepFrame();
    }

    public void Seconds(float s) => Host.Advance(s);

    /// <summary>Puts an item of a level straight into the box at a world position, released and simulated.</summary>
    public GameItem Spawn(int level, float x, float y, bool simulated = true)
    {
        var item = Items.PlaceItem(level, Scene.ItemHolder.InverseTransformPoint(new Vector2(x, y)), Quaternion.Identity)!;
        if (!simulated) item.Simulate(false);
        return item;
    }

    /// <summary>A level's collider radius, as the game's item catalogue gives it.</summary>
    public static float Radius(int level)
    {
        GameResources.Register();
        return ItemTemplates.Radius(level);
    }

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
