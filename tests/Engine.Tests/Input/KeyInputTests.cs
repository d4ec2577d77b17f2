using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Xunit;

namespace Glyphcomb.Engine.Tests.Input;

public class KeyInputTests
{
    private sealed class KeyWatcher : Component
    {
        public readonly List<(long frame, bool down, bool held)> seen = new();

        protected internal override void Update() =>
            seen.Add((world.Time.frameCount, world.Input.GetKeyDown(Engine.Input.Key.Escape), world.Input.GetKey(Engine.Input.Key.Escape)));
    }

    [Fact]
    public void A_key_from_the_host_is_seen_as_pressed_in_exactly_the_next_frame()
    {
        var host = new HeadlessHost();
        KeyWatcher watcher = null!;
        host.Build(w => watcher = new GameObject("Keys").AddComponent<KeyWatcher>());
        host.Step(2);

        host.Key(Engine.Input.Key.Escape);
        host.Step(3);

        Assert.Equal(new[] { false, false, true, false, false }, watcher.seen.Select(s => s.down));
        Assert.All(watcher.seen, s => Assert.False(s.held));
        Assert.False(host.World.Input.GetKeyDown(Engine.Input.Key.Escape));
    }

    [Fact]
    public void A_held_key_is_down_once_and_held_until_released()
    {
        var host = new HeadlessHost();
        KeyWatcher watcher = null!;
        host.Build(w => watcher = new GameObject("Keys").AddComponent<KeyWatcher>());

        host.World.Input.QueueKey(Engine.Input.Key.Escape, down: true);
        host.Step(2);
        host.World.Input.QueueKey(Engine.Input.Key.Escape, down: false);
        host.Step();

        Assert.Equal(new[] { (1L, true, true), (2L, false, true), (3L, false, false) }, watcher.seen);
    }
}
