using System.Numerics;
using System.Text.Json;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// The leaderboard clicked and typed into as with a mouse and a keyboard: three runs played and replayed from the
/// settings, then the trophy, the name editor, a typed name and its OK.
/// </summary>
public class LeaderBoardWindowTests
{
    private const string NAME = "Ada Quill";

    [Fact]
    public void Three_runs_played_then_a_rename_typed_in_the_editor_show_as_three_ranked_rows_under_the_new_name()
    {
        using var dir = new SaveDir();
        using var f = new UIFixture(dataDir: dir.Path, picture: true);
        var table = Path.Combine(dir.Path, LeaderBoardStore.FILE_NAME);
        var scene = f.Host.Scene;
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);
        // Waits, frame by frame, for the table file to hold a text n times, as a player waits to see it happen.
        void Await(string what, string text, int n)
        {
            for (int i = 0; i < 10 * 60; i++)
            {
                if (File.Exists(table) && File.ReadAllText(table).Split(text).Length - 1 >= n) return;
                f.Frames(1);
            }
            Assert.Fail($"waited 10 s for {what}");
        }

        // The loading cover fades at about 2.5 s.
        f.Seconds(3);
        for (int run = 1; run <= 3; run++)
        {
            // Each level is dropped in a column of its own, so the first level dealt twice lands on its twin and merges.
            var dealt = new HashSet<int>();
            while (true)
            {
                int level = scene.ItemManager.CurrentItem!.Id;
                // Five levels are dealt; 1.2 units apart even the two largest neighbours never touch.
                var s = scene.Camera.WorldToScreenPoint(new Vector3((level - 3) * 1.2f, 5, 0));
                f.Click(new Vector2(s.X, s.Y));
                f.Seconds(1);
                if (!dealt.Add(level)) break;
            }
            f.Seconds(1);
            Assert.True(UserDataManager.Instance!.CurrentScore > 0, $"run {run} scored nothing");
            f.Click(Centre(screen.settings!));
            f.Seconds(0.8f);
            f.Click(Centre(f.UI.GetExistPopup<SettingsPopup>()!.replay!));
            Await($"run {run} in the table", "\"score\":", run);
        }
        f.Click(Centre(screen.leaderBoard!));
        f.Seconds(1);
        var board = LeaderBoardPopup.Open!;
        f.Click(Centre(board.changeName!));
        f.Seconds(0.8f);
        foreach (var letter in NAME)
        {
            UIKeyboard.PushText(letter.ToString());
            f.Seconds(0.08f);
        }
        f.Seconds(0.3f);
        f.Click(Centre(board.changeNameController!.changeName!));
        Await("the new name in every row", $"\"name\": \"{NAME}\"", 3);
        f.Seconds(1);
        Assert.Empty(f.Host.LogLines.Errors);

        using (var json = JsonDocument.Parse(File.ReadAllText(table)))
        {
            Assert.Equal(NAME, json.RootElement.GetProperty("playerName").GetString());
            var runs = json.RootElement.GetProperty("runs").EnumerateArray()
                .Select(e => (name: e.GetProperty("name").GetString(), score: e.GetProperty("score").GetInt32())).ToList();
            Assert.Equal([NAME, NAME, NAME], runs.Select(x => x.name));
            Assert.All(runs, x => Assert.True(x.score > 0));
            Assert.Equal(runs.Select(x => x.score).OrderDescending(), runs.Select(x => x.score));
        }

        // On the screen: three rows in the list, gold for the first and the same silver for the next two, each
        // with its rank and name written on it, and under them the bare list where a fourth row would be.
        float height = Mergebox.Engine.App.Screen.Height;
        var cells = board.scrollerController!.myScroller!.VisibleCells.OrderBy(c => c.Key).Select(c => ((RectTransform)c.Value.Transform).ScreenRect).ToList();
        var rows = cells.Select(r => (top: (int)(height - r.Y - r.Height), bottom: (int)(height - r.Y))).ToList();
        int left = (int)cells[0].X, right = (int)(cells[0].X + cells[0].Width);
        var img = f.Picture();
        int Ink(int top, int bottom, int x0, int x1)
        {
            int n = 0;
            for (int y = top; y < bottom; y++)
                for (int x = x0; x < x1; x++)
                    if (img[x, y] is var (r, g, b) && r + g + b < 3 * 110) n++;
            return n;
        }
        Assert.Equal(3, rows.Count);
        var backgrounds = rows.Select(row => img[left + 12, (row.top + row.bottom) / 2]).ToList();
        var below = img[left + 12, rows[2].bottom + 12];
        string seen = $"rows {string.Join(", ", rows)} at x {left}..{right}: backgrounds {string.Join(", ", backgrounds)}, below {below}";
        Assert.True(backgrounds[0] is var (r0, g0, b0) && r0 > 230 && g0 > 170 && b0 < 150, "the first row is not gold: " + seen);
        Assert.True(backgrounds[1] == backgrounds[2] && backgrounds[1].b > backgrounds[1].r, "the second and third rows are not silver: " + seen);
        Assert.True(below.r >= below.b && below != backgrounds[1], "something is drawn under the third row: " + seen);
        int half = (left + right) / 2;
        for (int i = 0; i < 3; i++)
        {
            var (top, bottom) = rows[i];
            Assert.True(Ink(top + 4, bottom - 4, left + 8, left + 70) > 80, $"no rank written in the row at {top}..{bottom}; " + seen);
            Assert.True(Ink(top + 4, (top + bottom) / 2, left + 70, half) > 150, $"no name written in the row at {top}..{bottom}; " + seen);
            // What is written there: the rank and the new name.
            var written = f.TextRuns.Where(t => t.Screen.Y >= top && t.Screen.YMax <= bottom + 1 && t.Screen.X >= left && t.Screen.XMax <= right + 1)
                .Select(t => t.Text).ToList();
            Assert.Contains($"#{i + 1}", written);
            Assert.Contains(NAME, written);
        }
    }
}
