namespace Festival.Game.Kit;

/// <summary>Called once when a rewarded request has earned its reward.</summary>
public delegate void RewardVideoCallBack();

/// <summary>The studio's thank-you letter, shown in place of an advert; it grants the reward itself.</summary>
public interface IThanksLetter
{
    void Show(RewardVideoCallBack rewardCallBack);
}
