namespace Mergebox.Game.Data;

/// <summary>Identifiers of the outside services, authored in Configs/EnvironmentConfig.json.</summary>
public class EnvironmentConfig
{
    public const string PATH = "Configs/EnvironmentConfig";

    /// <summary>The game's package identifier in the store.</summary>
    public string PackageIdentifier = "";
    /// <summary>The store's app-details address; the game's page is this with <c>id</c> set to the package identifier.</summary>
    public string StorePageAddress = "";
    public string MediationSDKKey = "";
    public string AppLovin_OpenAdUnit_Android = "";
    public string AppLovin_BannerAdUnit_Android = "";
    public string AppLovin_InterstitialAdUnit_Android = "";
    public string AppLovin_RewardedAdUnit_Android = "";
    public string AppLovin_OpenAdUnit_IOS = "";
    public string AppLovin_BannerAdUnit_IOS = "";
    public string AppLovin_InterstitialAdUnit_IOS = "";
    public string AppLovin_RewardedAdUnit_IOS = "";
    public string Adjust_Android = "";
    public string Adjust_IOS = "";
    public string Tenjin_Android = "";
    public string Tenjin_IOS = "";
    public string APS_App_ID_Android = "";
    public string APS_Banner_Id_Android = "";
    public string APS_Interstitial_Id_Android = "";
    public string APS_Interstitial_Video_Id_Android = "";
    public string APS_Rewarded_Video_Id_Android = "";
    public string APS_App_ID_IOS = "";
    public string APS_Banner_Id_IOS = "";
    public string APS_Interstitial_Id_IOS = "";
    public string APS_Interstitial_Video_Id_IOS = "";
    public string APS_Rewarded_Video_Id_IOS = "";
}
