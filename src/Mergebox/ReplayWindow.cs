using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Raylib;
using Mergebox.Engine.Timing;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;

namespace Mergebox;

/// <summary>
/// A run file played back in the window at the game's own pace: Space pauses and plays on, Right plays one frame
/// (paused), 1 to 4 play 1 to 4 frames a frame, Esc or the close button quits. The window's keys and pointer reach
/// only these controls: the game takes its inputs from the file alone.
/// </summary>
public static class ReplayWindow
{
    private const float VIEW_ASPECT = 9f / 16f;

    public static int Run(CommandLine o, Terminal terminal, RunFile file)
    {
        if (DisplayCheck.Problem(terminal.Variable("DISPLAY"), terminal.Variable("WAYLAND_DISPLAY")) is { } noDisplay)
        {
            terminal.Say(GameApp.NoDisplayLine(noDisplay));
            return 2;
        }
        RaylibWindow.QuietNativeLog();
        var backend = new RaylibRenderBackend { Atlased = BoardSprites.Holds };
        using var window = new RaylibWindow(o.Width, o.Height, "Mergebox replay", VIEW_ASPECT, backend);
        var scratch = RunFileCommand.ScratchFolder();
        try
        {
            using var replay = new RunReplay(file, scratch, backend);
            window.UpdateViewport();
            window.SetTargetFps(60);
            bool paused = false, step = false, quit = false;
            int speed = 1;
            // The strip says what the keys do and what the replay is doing, so a held frame reads as paused.
            string label = "";
            bool labelledDone = false, relabelled = false;
            // Made again only when the state it names changes: on a key, and once when the run ends.
            void Relabel()
            {
                labelledDone = replay.Done;
                relabelled = true;
                label = replay.Done ? "Replay ended: Esc quits"
                    : paused ? "Replay paused: Space plays, Right steps"
                    : $"Replay {speed}x: Space pauses, 1-4 speed, Esc quits";
                replay.Host.Engine.Renderer!.RequestRedraw();
            }
            Relabel();
            replay.Host.Engine.Renderer!.AddOverlay(context => DrawLabel(context.Backend, label));
            using (replay.Host.Enter())
                Input.Tap = e =>
                {
                    if (e.Kind != InputEventKind.KeyDown) return;
                    switch ((KeyCode)e.Key)
                    {
                        case KeyCode.Space: paused = !paused; break;
                        case KeyCode.Right: paused = true; step = true; break;
                        case KeyCode.Escape: quit = true; break;
                        case >= KeyCode.Alpha1 and <= KeyCode.Alpha4 and var k: speed = 1 + (k - KeyCode.Alpha1); break;
                    }
                    Relabel();
                };
            var real = new RealClock();
            double behind = 0, last = real.Now;
            while (!quit && !window.ShouldClose)
            {
                using (replay.Host.Enter()) window.Poll();
                double now = real.Now;
                behind = Math.Min(behind + now - last, 0.25);
                last = now;
                int frames = paused ? (step ? 1 : 0) : (int)(behind / GameHost.FRAME_TIME) * speed;
                if (!paused) behind -= frames / speed * GameHost.FRAME_TIME;
                step = false;
                if (frames == 0 && o.Screenshot == null)
                {
                    if (replay.Done && replay.Frame > 0) paused = true;
                    // A held replay shows a new label at once; otherwise the frame on screen stands.
                    bool shown = false;
                    if (relabelled)
                        using (replay.Host.Enter())
                            shown = replay.Host.Engine.Renderer!.Render(replay.Host.Engine.Scene);
                    relabelled = false;
                    window.WaitForNextFrame(presented: shown);
                    continue;
                }
                // A frame stepped now is drawn with any new label.
                if (!replay.Done) relabelled = false;
                for (int i = 0; i < frames && !replay.Done; i++) replay.Step(render: i == frames - 1);
                if (replay.Done != labelledDone)
                    using (replay.Host.Enter()) Relabel();
                if (replay.Done && o.Screenshot != null)
                {
                    window.SaveScreenshot(o.Screenshot);
                    break;
                }
                window.WaitForNextFrame(presented: true);
            }
            var result = replay.Result();
            replay.Host.FinishSummary();
            if (o.Summary) terminal.Output.WriteLine(replay.Host.Summary.ToJson());
            return !replay.Done || result == file.Result ? 0 : 3;
        }
        catch (RunFileException e)
        {
            terminal.Say($"cannot replay '{o.RunFile}': {e.Message}");
            return 2;
        }
        finally
        {
            RunFileCommand.RemoveScratch(scratch);
        }
    }

    private static void DrawLabel(IRenderBackend backend, string label)
    {
        if (Font.Default is not { } font) return;
        const float height = 26, size = 16;
        backend.DrawQuad(Texture2D.White, new Rect(0, 0, 1, 1), Vector2.Zero, Vector2.Zero, new Vector2(Screen.Width, height), 0,
            new Color(0.1f, 0.1f, 0.16f, 0.72f));
        var width = backend.MeasureText(font, label, size).X;
        backend.DrawText(font, label, new Vector2(MathF.Round((Screen.Width - width) / 2), MathF.Round((height - size) / 2)), size, 0, Color.White);
    }
}
