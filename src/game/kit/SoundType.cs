namespace Festival.Game.Kit;

/// <summary>The interface clicks; callers pass the member's name to <see cref="SoundManager.PlayAudio"/>.</summary>
public enum SoundType
{
    BtnClick = 0,
    BtnClick2 = 1,
}
