using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;
using StbImageSharp;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// The leaderboard with a real mouse and keyboard in the real window under a virtual display: three runs played
/// and replayed from the settings, then the trophy, the name editor, a typed name and its OK.
/// </summary>
public class LeaderBoardWindowTests
{
    private const string NAME = "Ada Quill";

    /// <summary>Window pixels (top-left origin) of what the player clicks, and the drops that make each run score.</summary>
    private sealed record Plan(string Settings, string Replay, string Trophy, string ChangeName, string Ok,
        List<List<string>> Drops, List<(int top, int bottom)> Rows, int Left, int Right);

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(p.X)} {(int)MathF.Round(p.Y)}");

    /// <summary>
    /// Plays the runs headless first, on the seed the window gets, to learn which items come: each level is dropped
    /// in a column of its own, so the first level dealt twice in a run lands on its twin and merges.
    /// </summary>
    private static Plan MakePlan()
    {
        using var f = new UIFixture();
        f.PastLoading();
        float height = Mergebox.Engine.App.Screen.Height;
        Vector2 Flip(Vector2 p) => new(p.X, height - p.Y);
        Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);
        var scene = f.Host.Scene;
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        string settings = At(Flip(Centre(screen.settings!))), trophy = At(Flip(Centre(screen.leaderBoard!)));
        string replay = "";

        var drops = new List<List<string>>();
        for (int run = 0; run < 3; run++)
        {
            var seen = new HashSet<int>();
            var clicks = new List<string>();
            while (true)
            {
                int level = scene.ItemManager.CurrentItem!.Id;
                // Five levels are dealt; 1.2 units apart even the two largest neighbours never touch.
                var s = scene.Camera.WorldToScreenPoint(new Vector3((level - 3) * 1.2f, 5, 0));
                var drop = new Vector2(s.X, s.Y);
                clicks.Add(At(Flip(drop)));
                f.Tap(drop);
                f.Seconds(1f);
                if (!seen.Add(level)) break;
            }
            f.Seconds(1f);
            Assert.True(UserDataManager.Instance!.CurrentScore > 0, $"run {run + 1} scored nothing with the drops {string.Join(", ", clicks)}");
            drops.Add(clicks);
            f.Tap(Centre(screen.settings!));
            f.Seconds(0.8f);
            var popup = f.UI.GetExistPopup<SettingsPopup>()!;
            replay = At(Flip(Centre(popup.replay!)));
            f.Tap(Centre(popup.replay!));
            f.Seconds(0.8f);
        }
        Assert.Equal(3, LeaderBoardManager.Instance!.Store.Ranked.Count);

        f.Tap(Centre(screen.leaderBoard!));
        f.Seconds(0.8f);
        var board = LeaderBoardPopup.Open!;
        var rows = board.scrollerController!.myScroller!.VisibleCells.OrderBy(c => c.Key)
            .Select(c => ((RectTransform)c.Value.Transform).ScreenRect)
            .Select(r => ((int)(height - r.Y - r.Height), (int)(height - r.Y))).ToList();
        var first = ((RectTransform)board.scrollerController.myScroller.VisibleCells.First().Value.Transform).ScreenRect;
        string changeName = At(Flip(Centre(board.changeName!)));
        board.OnChangeNameClick();
        f.Seconds(0.8f);
        string ok = At(Flip(Centre(board.changeNameController!.changeName!)));
        return new Plan(settings, replay, trophy, changeName, ok, drops, rows, (int)first.X, (int)(first.X + first.Width));
    }

    [SkippableFact]
    public void Three_runs_played_then_a_rename_typed_in_the_editor_show_as_three_ranked_rows_under_the_new_name()
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: no clicks can be sent to the window here");
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to click in");
        var plan = MakePlan();
        using var dir = new SaveDir();
        var table = Path.Combine(dir.Path, LeaderBoardStore.FILE_NAME);
        string Runs(List<string> clicks) => string.Join("\n", clicks.Select(c => $"click {c}; sleep 1"));
        string Run(int n) => $"""
            {Runs(plan.Drops[n - 1])}
            sleep 1
            click {plan.Settings}
            sleep 0.8
            click {plan.Replay}
            await "run {n} in the table" '"score":' {n}
            """;
        // A click is held a fifth of a second, as a finger does: the window reads the button once a frame. Each
        // step waits for the table file to say it happened, and gives up with a message when it never does.
        var r = ExeRunner.RunInDisplay($$"""
            click() { xdotool mousemove --window "$win" $1 $2; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; }
            await() {
              for i in $(seq 100); do
                [ "$(grep -o "$2" {{table}} 2>/dev/null | wc -l)" -ge "$3" ] && return 0
                sleep 0.1
              done
              echo "waited 10 s for $1" >&2; kill $game; exit 3
            }
            $GAME --seed 1 --seconds 70 --screenshot {{dir.Path}}/shot.png --data-dir {{dir.Path}} &
            game=$!
            win=$(xdotool search --sync --name '^Mergebox$' | head -1)
            # The loading cover fades at about 2.5 s.
            sleep 3
            {{Run(1)}}
            {{Run(2)}}
            {{Run(3)}}
            click {{plan.Trophy}}
            sleep 1
            click {{plan.ChangeName}}
            sleep 0.8
            xdotool type --delay 80 '{{NAME}}'
            sleep 0.3
            click {{plan.Ok}}
            await "the new name in every row" '"name": "{{NAME}}"' 3
            sleep 1
            import -window "$win" {{dir.Path}}/board.png
            wait $game
            """);
        Skip.If(r == null, "no display and no xvfb-run: the window cannot open here");
        var (code, _, stderr) = r!.Value;
        Assert.True(code == 0, stderr);

        using var json = JsonDocument.Parse(File.ReadAllText(table));
        Assert.Equal(NAME, json.RootElement.GetProperty("playerName").GetString());
        var runs = json.RootElement.GetProperty("runs").EnumerateArray().Select(e => (name: e.GetProperty("name").GetString(), score: e.GetProperty("score").GetInt32())).ToList();
        Assert.Equal([NAME, NAME, NAME], runs.Select(x => x.name));
        Assert.All(runs, x => Assert.True(x.score > 0));
        Assert.Equal(runs.Select(x => x.score).OrderDescending(), runs.Select(x => x.score));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dir.Path, "mergebox.log")));

        // On the screen: three rows in the list, gold for the first and the same silver for the next two, each
        // with its rank and name written on it, and under them the bare list where a fourth row would be.
        using var file = File.OpenRead(Path.Combine(dir.Path, "board.png"));
        var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        (int r, int g, int b) Pixel(int x, int y)
        {
            int i = (y * img.Width + x) * 3;
            return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
        }
        int Ink(int top, int bottom, int left, int right)
        {
            int n = 0;
            for (int y = top; y < bottom; y++)
                for (int x = left; x < right; x++)
                    if (Pixel(x, y) is var (r, g, b) && r + g + b < 3 * 110) n++;
            return n;
        }
        Assert.Equal(3, plan.Rows.Count);
        var backgrounds = plan.Rows.Select(row => Pixel(plan.Left + 12, (row.top + row.bottom) / 2)).ToList();
        var below = Pixel(plan.Left + 12, plan.Rows[2].bottom + 12);
        string seen = $"rows {string.Join(", ", plan.Rows)} at x {plan.Left}..{plan.Right}: backgrounds {string.Join(", ", backgrounds)}, below {below}";
        Assert.True(backgrounds[0] is var (r0, g0, b0) && r0 > 230 && g0 > 170 && b0 < 150, "the first row is not gold: " + seen);
        Assert.True(backgrounds[1] == backgrounds[2] && backgrounds[1].b > backgrounds[1].r, "the second and third rows are not silver: " + seen);
        Assert.True(below.r >= below.b && below != backgrounds[1], "something is drawn under the third row: " + seen);
        int half = (plan.Left + plan.Right) / 2;
        foreach (var (top, bottom) in plan.Rows)
        {
            Assert.True(Ink(top + 4, bottom - 4, plan.Left + 8, plan.Left + 70) > 80, $"no rank written in the row at {top}..{bottom}; " + seen);
            Assert.True(Ink(top + 4, (top + bottom) / 2, plan.Left + 70, half) > 150, $"no name written in the row at {top}..{bottom}; " + seen);
        }
    }
}
