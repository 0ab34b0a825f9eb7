namespace Festival.Game.Services;

/// <summary>
/// Draws the advert the house service shows. The view reads <see cref="HouseAdShowing"/> each frame and
/// reports the player's taps through <see cref="HouseAdService.Close"/> and <see cref="HouseAdService.Click"/>.
/// </summary>
public interface IHouseAdView
{
    void Open(HouseAdShowing ad);
    void Close(HouseAdShowing ad);
}
