namespace Mergebox.Game.Gameplay;

/// <summary>The player's owned and selected themes. Field order is the saved JSON's key order.</summary>
public class UserTheme
{
    public List<int> ownedTileThemes = new() { 1 };
    public List<int> ownedSceneThemes = new() { 1 };
    public List<int> ownedPetThemes = new() { 0 };
    public int currentTileTheme = 1;
    public int currentSceneTheme = 1;
    public int currentPetTheme;
    public List<RewardedAdThemeData> rewardedAdThemeData = new();

    /// <summary>The maintenance reset to a new player's themes; does not save.</summary>
    public void ResetData()
    {
        ownedTileThemes = new() { 1 };
        ownedSceneThemes = new() { 1 };
        ownedPetThemes = new() { 0 };
        currentTileTheme = 1;
        currentSceneTheme = 1;
        currentPetTheme = 0;
        rewardedAdThemeData = new();
    }
}
