/*
 * Supplies the constant strings AdServiceManager logs and sends to analytics, and the record of ad
 * unit ids it passes on when it creates an ad. Texts that end in a space are prefixes: the caller
 * appends the failure message or the reward.
 */
namespace FlickFootball.Game.Services;

/// <summary>The ad and analytics log lines and event names, spelled once.</summary>
public static class AdTexts
{
    /// <summary>
    /// The time follows with no separator, so 12.5 logs as "previousShowTime12.5".
    /// </summary>
    public const string PreviousShowTime = "previousShowTime";
    public const string AdLoaded = "HandleAdLoaded event received";
    public const string AdFailedToLoad = "HandleFailedToReceiveAd event received with message: ";
    public const string AdOpened = "HandleAdOpened event received";
    public const string AdClosed = "HandleAdClosed event received";
    public const string AdLeavingApplication = "HandleAdLeavingApplication event received";
    public const string RewardedLoaded = "HandleRewardedAdLoaded event received";
    public const string RewardedFailedToLoad = "HandleRewardedAdFailedToLoad event received with message: ";
    public const string RewardedOpening = "HandleRewardedAdOpening event received";
    public const string RewardedFailedToShow = "HandleRewardedAdFailedToShow event received with message: ";
    public const string RewardedRewarded = "HandleRewardedAdRewarded event received for ";
    public const string RewardedClosed = "HandleRewardedAdClosed event received";
    public const string VideoWatched = "Video Watched Successfully";

    /// <summary>
    /// Also used as the parameter key, so a rename changes both in the analytics output.
    /// </summary>
    public const string AdShownEvent = "af_adShown";
    public const string RewardAdShownEvent = "af_rewardAdShown";
}

/// <summary>The publisher's ad unit identifiers: settings of the account, never constants of the game.</summary>
public sealed record AdUnitIds(string Banner = "", string Interstitial = "", string RewardedVideo = "");
