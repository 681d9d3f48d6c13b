namespace Lunhui.Engine.Ads;

/// <summary>Which rewarded video to load: the ad space and the reward it grants.</summary>
public sealed class RewardVideoAdRequest
{
    public RewardVideoAdRequest(int spaceId, string rewardName, int rewardCount)
    {
        SpaceId = spaceId;
        RewardName = rewardName;
        RewardCount = rewardCount;
    }

    public int SpaceId { get; }

    public string RewardName { get; }

    public int RewardCount { get; }
}
