/*
 * Drives taps, drags and clicks through the headless host and checks which object receives them.
 * Tests lay out boxes in a Build callback, queue pointer phases and call Step so that a frame
 * processes them, then compare the recorded events or click counts. The canvas is 1080 by 1920, so
 * its centre is at pointer position (540, 960). Pointer y grows downwards while layout y grows
 * upwards. Recorders made through Record share one list, so the order of events across objects is
 * visible too.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Input;

public class PointerRoutingTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    /// <summary>A box centred at (x, y) canvas pixels from the canvas centre, y up.</summary>
    private static GameObject Box(string name, RectTransform? parent, float x, float y, float width, float height, bool image = true)
    {
        // With no parent the box goes under the canvas; among siblings, later ones lie over
        // earlier ones and are hit first.
        var go = new GameObject(name, parent);
        go.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));
        if (image)
        {
            go.AddComponent<Image>();
        }
        return go;
    }

    private PointerRecorder Record(GameObject go)
    {
        var r = go.AddComponent<PointerRecorder>();
        // Swaps the recorder's own list for the test's, so this has to happen before any input is
        // sent.
        r.events = events;
        return r;
    }

    /// <summary>
    /// Cover lies over the middle of Under, so a tap at the centre is inside both. Cover must lose
    /// it when it is inactive, disabled, not a raycast target, under a group that doesn't block, or
    /// drawn first. An alpha of 0 alone doesn't let hits through.
    /// </summary>
    [Theory]
    [InlineData("plain", "Cover")]
    [InlineData("coverDrawnFirst", "Under")]
    [InlineData("groupNotBlocking", "Under")]
    [InlineData("parentGroupNotBlocking", "Under")]
    [InlineData("transparentGroupStillBlocking", "Cover")]
    [InlineData("inactive", "Under")]
    [InlineData("parentInactive", "Under")]
    [InlineData("notRaycastTarget", "Under")]
    [InlineData("graphicDisabled", "Under")]
    public void The_topmost_element_that_accepts_hits_takes_the_press(string setup, string expected)
    {
        host.Build(w =>
        {
            Record(Box("Under", null, 0, 0, 400, 400));
            // Holder has no image and so can't take the hit itself; it is there to test settings
            // that come from a parent.
            var holder = Box("Holder", null, 0, 0, 400, 400, image: false);
            var cover = Box("Cover", holder.transform, 0, 0, 200, 200);
            Record(cover);
            // "plain" has no case and leaves the layout as built.
            switch (setup)
            {
                case "coverDrawnFirst": holder.transform.SetAsFirstSibling(); break;
                case "groupNotBlocking": cover.AddComponent<AlphaGroup>().blocksRaycasts = false; break;
                case "parentGroupNotBlocking": holder.AddComponent<AlphaGroup>().blocksRaycasts = false; break;
                case "transparentGroupStillBlocking": cover.AddComponent<AlphaGroup>().alpha = 0; break;
                case "inactive": cover.SetActive(false); break;
                case "parentInactive": holder.SetActive(false); break;
                case "notRaycastTarget": cover.GetComponent<Image>()!.raycastTarget = false; break;
                case "graphicDisabled": cover.GetComponent<Image>()!.enabled = false; break;
            }
        });

        host.Tap(540, 960);

        Assert.Equal(new[] { expected + ":Down", expected + ":Up", expected + ":Click" }, events);
    }

    [Fact]
    public void A_hit_on_a_child_without_handlers_goes_to_the_nearest_parent_that_has_one()
    {
        Button button = null!;
        int clicks = 0;
        host.Build(w =>
        {
            var go = Box("Button", null, 0, 0, 300, 120);
            button = go.AddComponent<Button>();
            Box("Icon", go.transform, -100, 0, 60, 60);
        });
        button.onClick.AddListener(() => clicks++);

        // x = 440 is the middle of the icon, which spans 410 to 470. The icon has an image and
        // takes the hit but has no handler, so the press has to climb to the button.
        host.Tap(540 - 100, 960);

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("plain", 1, true)]
    [InlineData("buttonNotInteractable", 0, false)]
    [InlineData("buttonDisabled", 0, false)]
    [InlineData("parentGroupNotInteractable", 0, false)]
    [InlineData("grandparentGroupNotInteractable", 0, false)]
    [InlineData("parentGroupInteractable", 1, true)]
    [InlineData("overlayNotInteractable", 0, true)]
    [InlineData("overlayNotBlocking", 1, true)]
    public void A_button_clicks_only_while_it_and_every_alpha_group_above_it_allow_interaction(string setup, int expectedClicks, bool expectedInteractable)
    {
        GameObject target = null!;
        Button button = null!;
        host.Build(w =>
        {
            var grand = Box("Grand", null, 0, 0, 600, 600, image: false);
            var parent = Box("Parent", grand.transform, 0, 0, 400, 400, image: false);
            target = Box("Button", parent.transform, 0, 0, 200, 100);
            button = target.AddComponent<Button>();
            switch (setup)
            {
                case "buttonNotInteractable": button.interactable = false; break;
                case "buttonDisabled": button.enabled = false; break;
                case "parentGroupNotInteractable": parent.AddComponent<AlphaGroup>().interactable = false; break;
                case "grandparentGroupNotInteractable": grand.AddComponent<AlphaGroup>().interactable = false; break;
                // A group added with its default settings must not change anything.
                case "parentGroupInteractable": parent.AddComponent<AlphaGroup>(); break;
                // Made after Grand, the overlay lies on top. Turning off its interaction doesn't
                // stop it from blocking, so the press never gets to the button.
                case "overlayNotInteractable": Box("Overlay", null, 0, 0, 1080, 1920).AddComponent<AlphaGroup>().interactable = false; break;
                case "overlayNotBlocking": Box("Overlay", null, 0, 0, 1080, 1920).AddComponent<AlphaGroup>().blocksRaycasts = false; break;
            }
        });
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        host.Click(target);

        Assert.Equal(expectedClicks, clicks);
        // A covering group blocks by taking the hit; the button itself stays interactable.
        Assert.Equal(expectedInteractable, button.IsInteractable());
    }

    [Fact]
    public void A_drag_stays_with_the_element_that_took_the_press_when_the_pointer_leaves_it()
    {
        host.Build(w =>
        {
            Record(Box("A", null, -200, 0, 200, 200));
            Record(Box("B", null, 200, 0, 200, 200));
        });

        // A covers x 240 to 440 and B 640 to 840. The press begins in A, the third position is
        // over B, the fourth outside both, and the release is over B again.
        host.Pointer(PointerPhase.Down, 340, 960);
        host.Step();
        host.Pointer(PointerPhase.Move, 380, 960);
        host.Step();
        host.Pointer(PointerPhase.Move, 740, 960);
        host.Step();
        host.Pointer(PointerPhase.Move, 1000, 100);
        host.Step();
        host.Pointer(PointerPhase.Up, 740, 960);
        host.Step();

        // The first move of 40 pixels yields both BeginDrag and Drag. Up comes before EndDrag, and
        // the drag ends without a Click.
        Assert.Equal(new[] { "A:Down", "A:BeginDrag", "A:Drag", "A:Drag", "A:Drag", "A:Up", "A:EndDrag" }, events);
    }

    [Fact]
    public void A_small_wobble_under_the_drag_threshold_is_still_a_click()
    {
        host.Build(w => Record(Box("A", null, 0, 0, 200, 200)));

        host.Pointer(PointerPhase.Down, 540, 960);
        host.Step();
        // 3 across and 2 down is about 3.6 pixels of travel. In the list test below, 10 pixels are
        // enough to start a drag.
        host.Pointer(PointerPhase.Move, 543, 962);
        host.Step();
        host.Pointer(PointerPhase.Up, 543, 962);
        host.Step();

        Assert.Equal(new[] { "A:Down", "A:Up", "A:Click" }, events);
    }

    /// <summary>
    /// Left spans 240 to 440 and Right 640 to 840. Released at 340, the pointer is back on Left and
    /// clicks it; 740 is on Right, which didn't get the press; 540 is in the gap between them.
    /// </summary>
    [Theory]
    [InlineData(340f, 1, 0)]
    [InlineData(740f, 0, 0)]
    [InlineData(540f, 0, 0)]
    public void A_click_needs_the_release_over_the_element_that_took_the_press(float upX, int expectedLeft, int expectedRight)
    {
        Button left = null!, right = null!;
        host.Build(w =>
        {
            left = Box("Left", null, -200, 0, 200, 200).AddComponent<Button>();
            right = Box("Right", null, 200, 0, 200, 200).AddComponent<Button>();
        });
        int leftClicks = 0, rightClicks = 0;
        left.onClick.AddListener(() => leftClicks++);
        right.onClick.AddListener(() => rightClicks++);

        host.Pointer(PointerPhase.Down, 340, 960);
        host.Step();
        host.Pointer(PointerPhase.Move, 740, 960); // away over the other button, then to where the release happens
        host.Step();
        host.Pointer(PointerPhase.Move, upX, 960);
        host.Step();
        host.Pointer(PointerPhase.Up, upX, 960);
        host.Step();

        Assert.Equal(expectedLeft, leftClicks);
        Assert.Equal(expectedRight, rightClicks);
        Assert.False(left.IsPressed);
    }

    [Fact]
    public void A_pressed_button_shows_it_and_returns_to_its_look_on_release()
    {
        Button button = null!;
        Image image = null!;
        host.Build(w =>
        {
            var go = Box("Button", null, 0, 0, 200, 200);
            image = go.GetComponent<Image>()!;
            button = go.AddComponent<Button>();
            button.targetGraphic = image;
        });
        var colour = image.color;

        host.Pointer(PointerPhase.Down, 540, 960);
        host.Step();
        Assert.True(button.IsPressed);
        Assert.NotEqual(colour, image.color);
        Assert.True(button.transform.localScale.X < 1f);

        // The release happens outside the button, which still has to hear of it; otherwise it
        // would stay tinted and shrunk.
        host.Pointer(PointerPhase.Up, 900, 100);
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(colour, image.color);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    /// <summary>
    /// Builds a list 800 high with content 2000 high, so there are 1200 to scroll. First lies 100
    /// to 250 below the content top and Hidden 900 to 1050, outside the viewport. The masked flag
    /// decides whether a RectMask limits hits to the list's rectangle.
    /// </summary>
    private (ScrollView view, Button button, GameObject hidden) BuildList(bool masked)
    {
        ScrollView view = null!;
        Button button = null!;
        GameObject hidden = null!;
        host.Build(w =>
        {
            var list = Box("List", null, 0, 0, 600, 800);
            if (masked)
            {
                list.AddComponent<RectMask>();
            }
            view = list.AddComponent<ScrollView>();
            var content = new GameObject("Content", list.transform);
            content.transform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 2000));
            view.content = content.transform;
            var first = new GameObject("First", content.transform);
            first.transform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(500, 150));
            first.AddComponent<Image>();
            button = first.AddComponent<Button>();
            // Below the viewport's bottom edge (viewport spans 0..800 from the content top).
            hidden = new GameObject("Hidden", content.transform);
            hidden.transform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(500, 150));
            hidden.AddComponent<Image>();
            hidden.AddComponent<Button>();
        });
        return (view, button, hidden);
    }

    [Fact]
    public void Dragging_a_list_by_one_of_its_buttons_scrolls_the_list_and_cancels_the_click()
    {
        var (view, button, _) = BuildList(masked: true);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var press = host.CanvasCentreOf(button.gameObject);

        host.Pointer(PointerPhase.Down, press.X, press.Y);
        host.Step();
        // These 10 pixels start a drag: the list takes over the pointer and the button gives up
        // its press.
        host.Pointer(PointerPhase.Move, press.X, press.Y - 10);
        host.Step();
        Assert.False(button.IsPressed);
        host.Pointer(PointerPhase.Move, press.X, press.Y - 110);
        host.Step();
        // Scrolling counts from where the drag began: 110 pixels of travel less the first 10 give
        // 100. Content y grows as the pointer moves up.
        Assert.Equal(100f, view.content!.anchoredPosition.Y, 2);
        host.Pointer(PointerPhase.Up, press.X, press.Y - 110);
        host.Step();

        Assert.Equal(0, clicks);

        // A list still gliding could carry the button away between press and release. Scrolled by
        // 100, the button's centre is at canvas y 635, still inside the viewport that starts at
        // 560.
        view.StopMovement();
        host.Click(button.gameObject);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, "Behind")]
    [InlineData(false, "Hidden")]
    public void A_rect_mask_keeps_hits_on_its_children_inside_its_rectangle(bool masked, string expected)
    {
        Button behind = null!;
        host.Build(w =>
        {
            // Behind fills the canvas, so a press turned down by the mask still lands on something
            // the test can name.
            behind = Box("Behind", null, 0, 0, 1080, 1920).AddComponent<Button>();
            behind.transform.SetAsFirstSibling();
        });
        var (_, _, hidden) = BuildList(masked);
        var clicked = new List<string>();
        behind.onClick.AddListener(() => clicked.Add("Behind"));
        hidden.GetComponent<Button>()!.onClick.AddListener(() => clicked.Add("Hidden"));

        // Hidden's centre is 975 below the list's top edge at 560, so at 1535, while the viewport
        // ends at 1360.
        host.Click(hidden);

        Assert.Equal(new[] { expected }, clicked);
    }

    [Fact]
    public void An_element_turned_off_while_pressed_gets_no_release_or_click()
    {
        GameObject a = null!;
        host.Build(w => a = Box("A", null, 0, 0, 200, 200));
        Record(a);

        host.Pointer(PointerPhase.Down, 540, 960);
        host.Step();
        // The press is already delivered. Switched off before the release is processed, the object
        // must drop out of the gesture without Up or Click.
        a.SetActive(false);
        host.Pointer(PointerPhase.Up, 540, 960);
        host.Step();

        Assert.Equal(new[] { "A:Down" }, events);
    }
}
