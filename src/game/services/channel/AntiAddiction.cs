using Festival.Engine;
using Festival.Game.UI;

namespace Festival.Game.Services;

/// <summary>What a failed anti-addiction check tells the player before the app closes.</summary>
public static class AntiAddiction
{
    public const string FailedText = "\n\n防沉迷认证失败\n无法进入游戏\n\n";
    public const string OkButton = "确定";

    /// <summary>A blocking one-button box whose button runs <paramref name="quit"/>; there is no way back into the game.</summary>
    public static void ShowFailure(string text, BasePanelUI.BtnEventCallBack quit)
        => UIManager.Instance.ShowOneBtnBox(text, OkButton, quit);
}
