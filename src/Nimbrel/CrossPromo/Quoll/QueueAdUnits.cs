/*
 * Groups the queue answer by unit; a null or empty list makes Deliver warn and skip that unit.
 */
namespace Nimbrel.CrossPromo.Quoll;

[Serializable]
public class QueueAdUnits
{
    public List<BannerQueueResponseElement>? banners;
    public List<InterstitialQueueResponseElement>? interstitials;
    public List<RewardedQueueResponseElement>? rewarded;
    public List<EmbeddedSquareQueueResponseElement>? embeddedSquares;
}
