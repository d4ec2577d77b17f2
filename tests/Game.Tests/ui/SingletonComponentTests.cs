/*
 * Checks how a singleton component registers itself, is looked up and is replaced after its
 * destruction. Tests place small manager components in a headless host, read the shared instance
 * and count the exact warnings in that host's log. The registration belongs to the current world,
 * so the host built or made current last decides what a read returns.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.ui;

public sealed class SingletonComponentTests
{
    public sealed class Manager : SingletonComponent<Manager>
    {
    }

    /// <summary>
    /// Never placed in a scene; it shows that registering one singleton type leaves another type
    /// unregistered.
    /// </summary>
    public sealed class OtherManager : SingletonComponent<OtherManager>
    {
    }

    /// <summary>Reads the manager's instance from its own creation hook, before the manager later in the scene has woken.</summary>
    public sealed class EarlyReader : MonoHandler
    {
        public Manager? seen;

        protected override void Awake() => seen = Manager.Instance;
    }

    /// <summary>
    /// Both texts are compared whole, so the plus sign of the nested type name matters, as does the
    /// full stop that ends this one and is absent from the next.
    /// </summary>
    private const string NullWarning = "[SingletonComponent] Returning null instance for component of type Glyphcomb.Game.Tests.ui.SingletonComponentTests+Manager.";
    private const string AlreadySetWarning = "[SingletonComponent] Instance already set for type Glyphcomb.Game.Tests.ui.SingletonComponentTests+Manager";

    private static int Warnings(HeadlessHost host, string text) =>
        host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == text);

    [Fact]
    public void Instance_is_the_component_registered_at_creation()
    {
        var host = new HeadlessHost();
        Manager manager = null!;
        host.Build(_ => manager = new GameObject("Manager").AddComponent<Manager>());

        Assert.True(Manager.Exists());
        Assert.Same(manager, Manager.Instance);
        Assert.False(OtherManager.Exists());
        Assert.Equal(0, Warnings(host, NullWarning));
    }

    [Fact]
    public void Instance_read_before_the_creation_hook_finds_the_component_and_its_own_registration_then_succeeds()
    {
        var host = new HeadlessHost();
        EarlyReader reader = null!;
        Manager manager = null!;
        host.Build(_ =>
        {
            // The reader is made first so that its hook runs before the manager's. It can still
            // find the manager because the hooks run once the build callback has created both
            // objects.
            reader = new GameObject("Reader").AddComponent<EarlyReader>();
            manager = new GameObject("Manager").AddComponent<Manager>();
        });

        Assert.Same(manager, reader.seen);
        Assert.Same(manager, Manager.Instance);
        // Registering the component that is already registered counts as success and logs nothing.
        Assert.True(manager.SetInstance());
        Assert.False(host.Logged("[SingletonComponent]"));
    }

    [Fact]
    public void A_second_component_is_left_unregistered_with_a_warning()
    {
        var host = new HeadlessHost();
        Manager first = null!, second = null!;
        host.Build(_ =>
        {
            first = new GameObject("First").AddComponent<Manager>();
            second = new GameObject("Second").AddComponent<Manager>();
        });
        host.Step();

        // Counted before SetInstance is called again below, so the figure covers the attempt made
        // at creation alone.
        Assert.Equal(1, Warnings(host, AlreadySetWarning));
        Assert.Same(first, Manager.Instance);
        Assert.False(second.SetInstance());
        // The rejected component is neither destroyed nor disabled; it just is not the instance.
        Assert.True(second);
        Assert.True(second.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_registered_component_is_destroyed_the_next_read_searches_again(bool anotherInScene)
    {
        var host = new HeadlessHost();
        Manager first = null!, second = null!;
        host.Build(_ =>
        {
            first = new GameObject("First").AddComponent<Manager>();
            if (anotherInScene)
            {
                second = new GameObject("Second").AddComponent<Manager>();
            }
        });

        Component.Destroy(first.gameObject);
        // Destruction takes effect with the frame, so the step has to come before the next read.
        host.Step();

        if (anotherInScene)
        {
            // The second component was refused while the first lived. This read finds it by
            // searching the scene, and Exists is true afterwards.
            Assert.Same(second, Manager.Instance);
            Assert.True(Manager.Exists());
            Assert.Equal(0, Warnings(host, NullWarning));
        }
        else
        {
            Assert.False(Manager.Exists());
            Assert.Null(Manager.Instance);
            // One warning after one Exists and one Instance read shows that Exists itself does not
            // warn.
            Assert.Equal(1, Warnings(host, NullWarning));
        }
    }

    [Fact]
    public void A_missing_singleton_warns_on_every_read()
    {
        var host = new HeadlessHost();
        host.Build(_ => new GameObject("Empty"));

        Assert.Null(Manager.Instance);
        // The failed search is not remembered, so the second read searches and warns again.
        Assert.Null(Manager.Instance);

        Assert.Equal(2, Warnings(host, NullWarning));
    }

    [Fact]
    public void Each_world_keeps_its_own_instance()
    {
        var hostA = new HeadlessHost();
        Manager managerA = null!;
        hostA.Build(_ => managerA = new GameObject("A").AddComponent<Manager>());
        var hostB = new HeadlessHost();
        Manager managerB = null!;
        hostB.Build(_ => managerB = new GameObject("B").AddComponent<Manager>());

        // Building the second host made its world current. A manager in each world is no
        // duplicate, which is why neither log holds a warning.
        Assert.Same(managerB, Manager.Instance);
        hostA.World.MakeCurrent();
        Assert.Same(managerA, Manager.Instance);
        Assert.False(hostA.Logged("[SingletonComponent]"));
        Assert.False(hostB.Logged("[SingletonComponent]"));
    }
}
