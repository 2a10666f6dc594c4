using System.Numerics;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>The tool table: what it must agree with, and a tool that is only a class and a row.</summary>
public class ToolTableTests
{
    /// <summary>
    /// A tool the game does not ship, made the way a real one is: it takes the smallest fruit out of the box.
    /// Its art is an icon the game already has.
    /// </summary>
    private sealed class PickTool : IGameTool
    {
        public void Use()
        {
            var items = ItemManager.Instance!;
            var smallest = items.GameItems.Where(i => i != items.CurrentItem).MinBy(i => i.Id);
            if (smallest != null) items.DestroyItem(smallest);
        }
    }

    private const GameToolType PICK = (GameToolType)5;

    private static readonly GameToolRow PickRow = new()
    {
        Type = PICK, AnalyticsName = (ToolName)5, Tool = new PickTool(),
        Name = "Pick", Art = "star", Spoken = "pick", DefaultUses = _ => 2,
        Instruction = "THE SMALLEST FRUIT IS OUT!",
        ClickEvent = "game_click_pick_tool", AdUseEvent = "ad_use_pick",
        GuideSlot = 5, GuideTitle = "PICK", GuideText = "Takes the smallest fruit out of the box.",
    };

    private static readonly GameToolTable WithPick = GameToolTable.Shipped.With(PickRow);

    [Fact]
    public void The_shipped_table_lists_the_tools_of_both_enumerations_in_the_tool_order_each_under_its_own_name()
    {
        // The analytics enumeration numbers swap and brush the other way round: rows pair them by name.
        Assert.Equal(Enum.GetValues<GameToolType>().Where(t => t != GameToolType.None), GameToolTable.Shipped.Select(r => r.Type));
        Assert.All(GameToolTable.Shipped, r => Assert.Equal(r.Type.ToString().ToLowerInvariant(), r.AnalyticsName.ToString()));
        Assert.Equal(Enum.GetValues<ToolName>().Where(n => n != ToolName.undefined).Order(),
            GameToolTable.Shipped.Select(r => r.AnalyticsName).Order());
    }

    public static TheoryData<string, GameToolRow> BadRows => new()
    {
        { "no id", PickRow with { Type = GameToolType.None } },
        { "an id already taken", PickRow with { Type = GameToolType.Hammer } },
        { "the drop's guide slot", PickRow with { GuideSlot = 0 } },
        { "a guide slot already taken", PickRow with { GuideSlot = 4 } },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_table_refuses_a_tool_without_an_id_or_a_guide_of_its_own(string what, GameToolRow row) =>
        Assert.True(Record.Exception(() => GameToolTable.Shipped.With(row)) is ArgumentException, what);

    [Fact]
    public void A_fifth_tool_from_its_row_alone_gets_a_button_a_guide_spends_a_use_does_its_work_and_its_uses_are_saved()
    {
        using var dir = new SaveDir();
        using (var f = new UIFixture(tools: WithPick, dataDir: dir.Path))
        {
            Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
            f.Seconds(0.4f);
            var screen = f.UI.GetExistScreen<InGameScreen>()!;
            var button = screen.ButtonOf(PICK)!;
            Assert.True(button.GameObject.ActiveInHierarchy);
            Assert.Equal("2", button.quantity!.Value);
            // Five buttons side by side inside the bar, none over another.
            var rects = screen.toolButtons.Select(b => ((RectTransform)b.Transform).ScreenRect).ToList();
            Assert.Equal(5, rects.Count);
            var bar = screen.bottomPanelRect!.ScreenRect;
            Assert.All(rects, r => Assert.True(r.XMin >= bar.XMin && r.XMax <= bar.XMax, $"{r} outside the bar {bar}"));
            for (int i = 1; i < rects.Count; i++) Assert.True(rects[i].XMin > rects[i - 1].XMax);

            var items = f.Host.Scene.ItemManager;
            var small = items.PlaceItem(1, f.Host.Scene.ItemHolder.InverseTransformPoint(new Vector2(-1, 1)), Quaternion.Identity)!;
            var big = items.PlaceItem(4, f.Host.Scene.ItemHolder.InverseTransformPoint(new Vector2(1, 1)), Quaternion.Identity)!;

            f.Tap(UIFixture.CentreOf((RectTransform)button.Transform));
            // Its first use opens its own guide.
            Assert.Contains(PickRow.GuideTitle, f.TextOnScreen);
            Assert.Equal(PickRow.GuideSlot, f.CloseToolGuide());

            Assert.DoesNotContain(small, items.GameItems);
            Assert.Contains(big, items.GameItems);
            Assert.Equal(1, f.Host.Scene.Tools.GetGameToolInfo(PICK)!.Quantity);
            Assert.Equal("1", button.quantity.Value);
            Assert.Equal(PickRow.Instruction, screen.InstructionText);
            f.Host.Scene.Analytics.Store.Flush();
            var sent = AnalyticsDb.Events(f.DataDir, Mergebox.Game.Platform.AnalyticsService.BACKEND);
            Assert.Single(sent, PickRow.ClickEvent);
            Assert.Single(sent, EventNames.TRACK_USE_ITEM);
            f.Host.Quit();
        }
        Assert.Contains(dir.ReadUserData().GameTools, t => t is { Type: PICK, Quantity: 1, First: false });

        // The next start of the same game reads the use that is left.
        using (var again = new UIFixture(tools: WithPick, dataDir: dir.Path))
        {
            again.Seconds(0.4f);
            Assert.Equal("1", again.UI.GetExistScreen<InGameScreen>()!.ButtonOf(PICK)!.quantity!.Value);
            again.Host.Quit();
        }

        // A game without the tool drops what it does not know from the record, as it drops any other bad value.
        using (var shipped = new UIFixture(dataDir: dir.Path))
        {
            Assert.Null(shipped.Host.Scene.Tools.GetGameToolInfo(PICK));
            Assert.Null(shipped.UI.GetExistScreen<InGameScreen>()!.ButtonOf(PICK));
            Assert.Equal(4, shipped.UI.GetExistScreen<InGameScreen>()!.toolButtons.Count);
        }
    }
}
