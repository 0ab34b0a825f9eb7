using Festival.Game.UI;

namespace ZavoToast;

/// <summary>Short system notices. The desktop has no toasts: they show as fly tips.</summary>
public static class Toast
{
    /// <summary>How long a toast stays, as the phone's short toast (the long one is not used).</summary>
    public const float ShortSeconds = 2f;

    public static void ShowToast(string toastMsg, bool isLong) => RunOnUIThread(() => UIManager.Instance.ShowFlyTip(toastMsg, ShortSeconds));

    /// <summary>The interface runs on the one game thread, so the step runs at once.</summary>
    public static void RunOnUIThread(Action runnable) => runnable();
}
