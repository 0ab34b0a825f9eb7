/*
 * Turns pointer events into a listener event and two flags for polling: isButtonUp gates new
 * presses, and a coroutine drops isButtonDown at the end of the frame.
 */
using System.Collections;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Reports every press; <see cref="isButtonDown"/> is raised only in the frame of a new press.</summary>
public partial class ButtonDown : Component, IPointerDownHandler, IPointerUpHandler
{
    public VoidEvent onButtonDown = new();
    public bool isButtonDown;
    public bool isButtonUp = true;

    public void OnPointerDown(PointerEventData e)
    {
        Log.Info("OnPointerDown");
        // A second press before any release skips the flags but still reaches the listeners below.
        if (isButtonUp)
        {
            isButtonDown = true;
            isButtonUp = false;
            StartCoroutine(ClearAtEndOfFrame());
        }
        onButtonDown.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        isButtonDown = false;
        isButtonUp = true;
    }

    IEnumerator ClearAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        isButtonDown = false;
    }
}
