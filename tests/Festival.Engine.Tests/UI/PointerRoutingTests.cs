/*
 * Checks which object receives a press, release, click or drag when interface elements overlap,
 * are clipped, disabled or moved. The tests build canvases and buttons with the Ui helpers, call
 * Step once before the first pointer input, then drive the pointer through the test app in screen
 * pixels. Results are read from click counters, from the scroll position or from the Recorder's
 * event list. The counters run on through a test, so later expected values include earlier clicks.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.UI;

public partial class PointerRoutingTests
{
    sealed partial class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerEnterHandler, IPointerClickHandler
    {
        /// <summary>
        /// Holds the callbacks in the order they arrive, so a test can compare the whole sequence
        /// and not just whether something fired.
        /// </summary>
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void Top_most_element_gets_the_click()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        int below = 0, above = 0;
        Ui.Button("below", canvas.Transform, 100, 100, 200, 100).OnClick.AddListener(() => below++);
        Ui.Button("above", canvas.Transform, 150, 120, 200, 100).OnClick.AddListener(() => above++);
        app.Step();

        app.Click(160, 130);   // both buttons are here; the later sibling is drawn on top
        app.Click(110, 110);   // only the lower one
        Assert.Equal(1, above);
        Assert.Equal(1, below);
    }

    [Fact]
    public void Higher_sorting_canvas_takes_the_pointer_first_and_a_label_child_bubbles_to_its_button()
    {
        using var app = TestApp.Empty();
        // The front canvas is made first, so creation order alone would favour the back one and
        // only SortingOrder can make this pass.
        var front = Ui.Canvas(sortingOrder: 5);
        var back = Ui.Canvas(sortingOrder: 0);
        int frontClicks = 0, backClicks = 0;
        var fb = Ui.Button("front", front.Transform, 0, 0, 300, 300);
        fb.OnClick.AddListener(() => frontClicks++);
        var label = Ui.Box("label", fb.Transform, 0, 0, 300, 300).AddComponent<Text>();
        // The label covers the whole button and takes the pointer itself. It has no click handler,
        // so the click has to travel up to the parent button.
        label.RaycastTarget = true;
        Ui.Button("back", back.Transform, 0, 0, 300, 300).OnClick.AddListener(() => backClicks++);
        app.Step();

        app.Click(50, 50);
        Assert.Equal((1, 0), (frontClicks, backClicks));
    }

    [Fact]
    public void A_press_that_leaves_the_button_fires_exit_then_up_and_no_click()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var b = Ui.Button("b", canvas.Transform, 100, 100, 100, 100);
        // The recorder sits on the button's own object, so it hears the same pointer events
        // without replacing the button's handling.
        var rec = b.GameObject.AddComponent<Recorder>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        app.Step();

        app.MoveTo(150, 150);
        app.Press(150, 150);
        app.MoveTo(400, 400);
        // The release happens away from the button, yet the object that was pressed must still get
        // its up event. Exit comes first because the pointer left before the release.
        app.Release();
        Assert.Equal(["enter", "down", "exit", "up"], rec.Events);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Disabled_or_inactive_buttons_do_not_click_and_blocked_groups_let_the_pointer_through()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        int below = 0, off = 0;
        Ui.Button("below", canvas.Transform, 0, 0, 200, 200).OnClick.AddListener(() => below++);
        var disabled = Ui.Button("disabled", canvas.Transform, 0, 0, 200, 200);
        disabled.Interactable = false;
        disabled.OnClick.AddListener(() => off++);
        app.Step();
        app.Click(50, 50);
        Assert.Equal((0, 0), (below, off)); // a disabled button still covers what is under it

        // The button is still disabled here. Only the group setting changes, and that alone lets
        // the click reach the button below.
        disabled.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        app.Click(50, 50);
        Assert.Equal((1, 0), (below, off));

        disabled.GameObject.SetActive(false);
        app.Click(50, 50);
        Assert.Equal((2, 0), (below, off));
    }

    [Fact]
    public void Dragging_a_scroll_view_takes_the_press_from_the_button_under_it()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var view = Ui.Box("view", canvas.Transform, 0, 0, 400, 400);
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        // Starting at -600 with a height of 1000 puts the content's top edge level with the
        // view's, at 400. The item at 800 in the content is therefore at 200 to 300 on screen.
        var content = Ui.Box("content", view.Transform, 0, -600, 400, 1000);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = (RectTransform)content.Transform;
        // Without inertia the content stops where the drag leaves it, so the position can be
        // compared at once.
        scroll.Inertia = false;
        int clicks = 0;
        Ui.Button("item", content.Transform, 0, 800, 400, 100).OnClick.AddListener(() => clicks++);
        app.Step();

        var before = scroll.Content.AnchoredPosition.Y;
        // The button moves up with the content to 300 to 400, so the release at 350 is still over
        // it. The missing click thus proves that the scroll view took over the press.
        app.Drag(new(200, 250), new(200, 350));
        Assert.Equal(0, clicks);
        Assert.Equal(before + 100, scroll.Content.AnchoredPosition.Y, 1);

        app.Drag(new(200, 200), new(200, 2000));   // cannot scroll past the end
        // The content is 600 px taller than the view, so it can travel 600 from its start,
        // although the pointer moved 1800.
        Assert.Equal(before + 600, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_click_outside_the_viewport_does_not_reach_clipped_content()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var view = Ui.Box("view", canvas.Transform, 0, 0, 200, 200);
        view.AddComponent<RectMask2D>();
        int clicks = 0;
        // The item spans 150 to 350 while the view ends at 200. A click at 300 is inside the item
        // but masked, and one at 180 is inside both.
        Ui.Button("item", view.Transform, 0, 150, 200, 200).OnClick.AddListener(() => clicks++);
        app.Step();
        app.Click(100, 300);
        Assert.Equal(0, clicks);
        app.Click(100, 180);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Instantiating_a_button_leaves_the_copy_without_listeners()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        int clicks = 0;
        var b = Ui.Button("b", canvas.Transform, 0, 0, 100, 100);
        b.OnClick.AddListener(() => clicks++);
        var copy = EngineObject.Instantiate(b.GameObject, canvas.Transform);
        var cb = copy.GetComponent<Button>()!;
        Assert.Equal(0, cb.OnClick.ListenerCount);
        Assert.Equal(new System.Numerics.Vector2(100, 100), ((RectTransform)copy.Transform).SizeDelta);
        app.Step();
        app.Click(50, 50);   // the copy is on top and has no listener
        // The copy covers the original and takes the click. A count of 1 would mean that it had
        // kept the listener or let the pointer through.
        Assert.Equal(0, clicks);
    }
}
