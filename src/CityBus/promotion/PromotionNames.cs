namespace CityBus.Promotion;

/// <summary>The child-object and folder names the cross-promotion's objects carry and look for.</summary>
public static class PromotionNames
{
    public const string InterstitialUTM = "interstitialUTM";
    public const string VideoUTM = "videoUTM";
    public const string InteractableArea = "interactableArea";
    public const string CrossBtn = "crossBtn";
    public const string RewardTxtBG = "rewardtxtBG";
    public const string RewardWaitingTxt = "rewardWaitingTxt";
    public const string VideoFolder = "UTM_Videos";
    public const string Default = "Default";
}
