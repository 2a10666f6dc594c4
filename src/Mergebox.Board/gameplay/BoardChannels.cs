using Mergebox.Engine.Rendering;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>What the board announces and hears: items, merges, the run, the tools, the theme on show. Anything above the board may send or listen; the board knows none of them. Payloads and senders are described on <see cref="ListenType"/>.</summary>
public static class BoardChannels
{
    public static readonly Channel<DataType> CompleteLoadData = new(ListenType.OnCompleteLoadData);
    public static readonly Channel CompleteInitToolData = new(ListenType.OnCompleteInitToolData);
    public static readonly Channel<IngameViewData> InitIngameScreen = new(ListenType.Init_IngameScreen);
    public static readonly Channel<GameItem?> ReleaseItem = new(ListenType.ReleaseItem, allowsNone: true);
    public static readonly Channel<GameItem> GetNewItem = new(ListenType.GetNewItem);
    public static readonly Channel<GameItemSO> Merge = new(ListenType.Merge);
    public static readonly Channel Replay = new(ListenType.Replay);
    public static readonly Channel<GameToolType> Clear = new(ListenType.Clear);
    public static readonly Channel NextLevel = new(ListenType.NextLevel);
    public static readonly Channel<GameToolType> ClickTool = new(ListenType.OnClickTool);
    public static readonly Channel<GameTool> UpdateToolState = new(ListenType.OnUpdateToolState);
    public static readonly Channel<int> ClickSwapItemOption = new(ListenType.OnClickSwapItemOption);
    public static readonly Channel Lose = new(ListenType.Lose);
    public static readonly Channel<bool> SetItemPhysics = new(ListenType.SetItemPhysics);
    public static readonly Channel<bool> FreezeGame = new(ListenType.FreezeGame);
    public static readonly Channel<Sprite?> NextItem = new(ListenType.NextItem, allowsNone: true);
    public static readonly Channel<(ThemeType, int)> ChangeTheme = new(ListenType.OnChangeTheme);
    public static readonly Channel FirstClick = new(ListenType.FirstClick);
    public static readonly Channel<RunScore> RunLost = new(ListenType.RunLost);
    public static readonly Channel<int> RunEnded = new(ListenType.RunEnded);
}

/// <summary>A run's score and the best score when it was lost.</summary>
public readonly record struct RunScore(int Score, int Best);
