/*
 * Checks what World.Instantiate copies, what it redirects and when the copy wakes. BuildTemplate
 * makes a small tree, Tile/Inner/Deep, with a Holder whose fields refer to objects inside the tree
 * and to one outside it. The tests copy that tree and compare the copy's Holder with the
 * template's: inside references must point into the copy, outside ones must stay as they were, and
 * the template must not change. The last tests cover copying by way of a component and a button's
 * listeners.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Scene;

public class InstantiateTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Has one field for each kind of value the copy must handle: references to an object, a
    /// component, its own transform and itself, the same inside a list, an array and a nested
    /// object, then plain values and a delegate.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? inner;
        public Image? innerImage;
        public RectTransform? ownTransform;
        public Holder? self;
        public GameObject? outside;
        public List<GameObject> list = new();
        public GameObject[] array = Array.Empty<GameObject>();
        public Slot slot = new();
        public int number;
        public string title = "";
        public Action? callback;
        public bool awoke;
        public bool innerWasOwnInAwake;

        protected internal override void Awake()
        {
            awoke = true;
            // Recorded during Awake because a later check could not tell whether the references
            // were redirected before or after waking. It stays false if inner is null or still
            // points into the template.
            innerWasOwnInAwake = inner != null && inner.transform.IsChildOf(transform);
        }
    }

    /// <summary>
    /// A plain class rather than a component, so it has to be copied as part of its holder, with
    /// the reference inside it redirected too.
    /// </summary>
    [Serializable]
    private sealed class Slot
    {
        public GameObject? target;
        public int weight;
    }

    private GameObject template = null!;
    private GameObject outsider = null!;

    /// <summary>
    /// Fills template and outsider, so it must run before a test reads either field.
    /// </summary>
    private void BuildTemplate(bool active = true)
    {
        host.Build(w =>
        {
            // Sits beside the template rather than under it, so references to it must survive
            // copying unchanged.
            outsider = new GameObject("Outsider");
            template = new GameObject("Tile");
            template.transform.Set(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(12, -34), new Vector2(56, 78));
            template.transform.localScale = new Vector3(2, 2, 1);
            var inner = new GameObject("Inner", template.transform);
            inner.transform.anchoredPosition = new Vector2(5, 6);
            var image = inner.AddComponent<Image>();
            image.color = new Color(0.1f, 0.2f, 0.3f);
            new GameObject("Deep", inner.transform);
            var holder = template.AddComponent<Holder>();
            holder.inner = inner;
            holder.innerImage = image;
            holder.ownTransform = template.transform;
            holder.self = holder;
            holder.outside = outsider;
            holder.list.Add(inner);
            holder.list.Add(outsider);
            holder.array = new[] { inner, outsider };
            holder.slot.target = inner;
            holder.slot.weight = 3;
            holder.number = 42;
            holder.title = "tile";
            holder.callback = () => { };
            // Set before the builder returns, when waking starts, so an inactive template never
            // runs Awake.
            template.SetActive(active);
        });
    }

    [Fact]
    public void A_copy_is_a_deep_copy_with_inside_references_pointing_into_the_copy()
    {
        BuildTemplate();
        var parent = new GameObject("Board").transform;

        var copy = host.World.Instantiate(template, parent);

        Assert.Same(parent, copy.transform.parent);
        Assert.Equal("Tile", copy.name);
        // Board was made without a parent and still sits under Canvas, the world's root; the path
        // also shows that the grandchild was copied.
        Assert.Equal("Canvas/Board/Tile/Inner/Deep", copy.transform.Find("Inner/Deep")?.gameObject.GetPath());
        Assert.Equal(new Vector2(12, -34), copy.transform.anchoredPosition);
        Assert.Equal(new Vector2(56, 78), copy.transform.sizeDelta);
        Assert.Equal(new Vector3(2, 2, 1), copy.transform.localScale);
        var inner = copy.transform.Find("Inner")!.gameObject;
        Assert.Equal(new Vector2(5, 6), inner.transform.anchoredPosition);

        var original = template.GetComponent<Holder>()!;
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(original, h);
        Assert.Same(inner, h.inner);
        Assert.Same(inner.GetComponent<Image>(), h.innerImage);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), h.innerImage!.color);
        // References a component holds to its own object's parts are redirected as well, including
        // the one to itself below.
        Assert.Same(copy.transform, h.ownTransform);
        Assert.Same(h, h.self);
        Assert.Same(outsider, h.outside);
        Assert.Equal(new[] { inner, outsider }, h.array);
        Assert.Same(inner, h.slot.target);
        Assert.Equal(3, h.slot.weight);
        Assert.NotSame(original.slot, h.slot);
        Assert.Equal(42, h.number);
        Assert.Equal("tile", h.title);
        // The template's delegate is set, so null here shows that delegates are left out of the
        // copy.
        Assert.Null(h.callback);
        // Redirecting must write to the copy alone; the template's own reference still leads to
        // its own child.
        Assert.Same(template.transform.Find("Inner")!.gameObject, original.inner);
    }

    [Fact]
    public void Lists_and_arrays_are_copied_not_shared()
    {
        BuildTemplate();

        var h = host.World.Instantiate(template).GetComponent<Holder>()!;
        var original = template.GetComponent<Holder>()!;
        // Changes both collections of the copy; a shared list or array would show these changes in
        // the template too.
        h.list.Add(h.inner!);
        h.array[1] = h.inner!;

        Assert.NotSame(original.list, h.list);
        Assert.Equal(new[] { original.inner, outsider }, original.list);
        Assert.Equal(new[] { h.inner, outsider, h.inner }, h.list);
        Assert.Same(outsider, original.array[1]);
    }

    [Fact]
    public void The_copy_of_an_inactive_template_is_inactive_and_wakes_only_when_shown()
    {
        BuildTemplate(active: false);
        // Added while the template is inactive, so this probe does not wake and its trace stays
        // empty.
        template.AddComponent<Probe>().label = "P";

        var copy = host.World.Instantiate(template);
        // A whole frame passes to show that stepping does not wake an inactive copy either.
        host.Step();
        // The probe's trace list was copied along with it, so the copy writes into its own.
        var trace = copy.GetComponent<Probe>()!.trace;

        Assert.False(copy.activeSelf);
        Assert.False(copy.GetComponent<Holder>()!.awoke);
        Assert.Empty(trace);

        copy.SetActive(true);
        // Both hooks run inside SetActive, with no frame in between.
        Assert.Equal(new[] { "P:Awake", "P:OnEnable" }, trace);
        Assert.Empty(template.GetComponent<Probe>()!.trace);
    }

    [Fact]
    public void An_active_copy_wakes_inside_the_call_with_its_references_already_redirected()
    {
        BuildTemplate(active: false);
        // Kept on a hidden shelf, as scene templates are: shown itself but never woken.
        var shelf = new GameObject("Shelf");
        // The shelf must be hidden before the template moves under it and is switched on, or the
        // template would wake and the check below would fail.
        shelf.SetActive(false);
        template.transform.SetParent(shelf.transform);
        template.SetActive(true);
        Assert.False(template.GetComponent<Holder>()!.awoke);

        // With no parent given, the copy goes under the world's root instead of the hidden shelf.
        // It is therefore active in the hierarchy and wakes before the call returns, with no Step
        // needed.
        var copy = host.World.Instantiate(template);

        var h = copy.GetComponent<Holder>()!;
        Assert.True(h.awoke);
        Assert.True(h.innerWasOwnInAwake);
        Assert.True(h.isActiveAndEnabled);
    }

    [Fact]
    public void Copying_a_component_copies_its_object_with_its_children_and_returns_the_copys_component()
    {
        BuildTemplate();
        var image = template.GetComponent<Holder>()!.innerImage!;

        // The image sits on Inner, so Inner and its child Deep are copied, without Tile above
        // them. The result is the Image on the new object, placed under the root rather than under
        // the template.
        var copyImage = host.World.Instantiate(image);

        Assert.NotSame(image, copyImage);
        Assert.Equal("Inner", copyImage.gameObject.name);
        Assert.Same(host.World.Root.transform, copyImage.transform.parent);
        Assert.NotNull(copyImage.transform.Find("Deep"));
        Assert.Equal(image.color, copyImage.color);
    }

    [Fact]
    public void A_copied_button_starts_without_the_templates_listeners()
    {
        Button button = null!;
        host.Build(w =>
        {
            var go = new GameObject("Button");
            go.AddComponent<Image>();
            button = go.AddComponent<Button>();
        });
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("template"));
        // Hidden so that the copy is the one button shown. The copy takes over the inactive state
        // and has to be switched on before it can be clicked.
        button.gameObject.SetActive(false);

        var copy = host.World.Instantiate(button);
        copy.gameObject.SetActive(true);
        copy.onClick.AddListener(() => clicks.Add("copy"));
        host.Click(copy.gameObject);

        Assert.Equal(new[] { "copy" }, clicks);
        // Still 1, so the listener added to the copy did not reach the template's event.
        Assert.Equal(1, button.onClick.ListenerCount);
    }
}
