// The ad request belongs to AdsManager; the game names it without its owner, and so do its tests.
global using AdRequest = Mergebox.Game.Ads.AdRequest;
