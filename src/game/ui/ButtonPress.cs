using System.Collections;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// A hold button: <see cref="OnDownEvent"/> on press, <see cref="m_voidEvent"/> once per frame while held,
/// <see cref="m_ExitEvent"/> on release and when the pointer leaves (a press that leaves and is released
/// outside fires it twice).
/// </summary>
public partial class ButtonPress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public VoidEvent OnDownEvent = new();
    public VoidEvent m_voidEvent = new();
    public VoidEvent m_ExitEvent = new();
    public bool isDown;
    public bool isPress;

    public bool IsDown { get => isDown; set => isDown = value; }
    public bool IsPress { get => isPress; set => isPress = value; }

    public void OnPointerDown(PointerEventData e)
    {
        isDown = true;
        isPress = true;
        StartCoroutine(ClearDown());
        OnDownEvent.Invoke();
    }

    public void OnPointerUp(PointerEventData e) => Exit();

    public void OnPointerExit(PointerEventData e) => Exit();

    void Exit()
    {
        isPress = false;
        m_ExitEvent.Invoke();
    }

    IEnumerator ClearDown()
    {
        yield return WaitForEndOfFrame.Instance;
        isDown = false;
    }

    protected override void LateUpdate()
    {
        if (isPress) m_voidEvent.Invoke();
    }
}
