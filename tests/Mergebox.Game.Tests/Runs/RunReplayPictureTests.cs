/*
 * Draws frame 900 of a live game, then steps a replay of that game's run file to the same frame,
 * draws it and compares the two pictures pixel by pixel. Both back-ends have the same size, so
 * equal offsets mean the same pixel. The replay is then finished and its result held against the
 * file's.
 */
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Runs;

/// <summary>A replay shows what the game showed: the same frame drawn live and from the run file.</summary>
public class RunReplayPictureTests
{
    private const int FRAMES = 1800, MIDDLE = 900;

    [Fact]
    public void The_middle_frame_of_a_replay_is_the_picture_of_the_live_game_at_that_frame()
    {
        var dir = ExeRunner.TempDir();
        var live = new PictureBackend(540, 960);
        var host = new GameHost(new GameOptions { Seed = 7, Autoplay = true, DataDirectory = dir, RecordRuns = true }, renderBackend: live);
        Picture? seen = null;
        for (int i = 0; i < FRAMES; i++)
        {
            host.StepFrame(render: i == MIDDLE);
            if (i == MIDDLE) seen = live.Picture();
        }
        host.Quit();
        var path = RunFileTests.RunFiles(dir)[^1];

        var shown = new PictureBackend(540, 960);
        using var replay = new RunReplay(RunReplay.Load(path), ExeRunner.TempDir(), shown);
        while (replay.Frame <= MIDDLE) replay.Step(render: replay.Frame == MIDDLE);
        var again = shown.Picture();

        // Three bytes make a pixel, and one that differs in several of them counts once, so differ
        // can reach 540 x 960 = 518,400 at most.
        int differ = 0;
        for (int p = 0; p < seen!.Rgb.Length; p += 3)
            if (seen.Rgb[p] != again.Rgb[p] || seen.Rgb[p + 1] != again.Rgb[p + 1] || seen.Rgb[p + 2] != again.Rgb[p + 2]) differ++;
        if (differ > 0)
        {
            seen.Save(Path.Combine(dir, "live.png"));
            again.Save(Path.Combine(dir, "replay.png"));
        }
        // Within a face's blink: a few hundred pixels of the half million.
        Assert.True(differ < 2000, $"{differ} pixels differ; pictures in {dir}");
        Assert.Equal(replay.File.Result, replay.Finish());
    }
}
