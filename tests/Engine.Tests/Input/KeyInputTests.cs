/*
 * Tests how keys travel from the host through the world's input to listeners and components. Key
 * and Type send taps, while QueueKey sends the press and the release separately; the next Step
 * shows them to Update. Listeners come before the frame: the one added last is asked first, and
 * what it takes is hidden from earlier listeners and from components. KeyWatcher records what a
 * component sees in a frame, and Listener what a listener is offered.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Xunit;

namespace Glyphcomb.Engine.Tests.Input;

public class KeyInputTests
{
    private sealed class KeyWatcher : Component
    {
        public readonly List<(long frame, bool down, bool held)> seen = new();
        public readonly List<char> typed = new();

        protected internal override void Update()
        {
            // The names start at Engine because a bare Input would mean this test namespace.
            seen.Add((world.Time.frameCount, world.Input.GetKeyDown(Engine.Input.Key.Escape), world.Input.GetKey(Engine.Input.Key.Escape)));
            typed.AddRange(world.Input.TypedCharacters);
        }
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

        // Frames 1 and 2 run before the key arrives, frame 3 sees it and frame 4 no longer does. A
        // tap is not reported as held, even in frame 3.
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

        // The press counts as both down and held in frame 1; only held remains in frame 2, and the
        // release clears it in frame 3.
        Assert.Equal(new[] { (1L, true, true), (2L, false, true), (3L, false, false) }, watcher.seen);
    }

    private sealed class Listener : Engine.Input.IKeyListener
    {
        public readonly List<string> heard = new();
        public Func<Engine.Input.Key, bool> takesKey = _ => false;
        public Func<char, bool> takesChar = _ => false;

        public bool OnKey(Engine.Input.Key key)
        {
            // Noted before the answer, so a key that the listener declines is in the list too.
            heard.Add(key.ToString());
            return takesKey(key);
        }

        public bool OnCharacter(char character)
        {
            heard.Add(character.ToString());
            return takesChar(character);
        }
    }

    [Fact]
    public void A_key_a_listener_handles_is_not_seen_by_the_frame_and_later_listeners()
    {
        var host = new HeadlessHost();
        KeyWatcher watcher = null!;
        host.Build(w => watcher = new GameObject("Keys").AddComponent<KeyWatcher>());
        var first = new Listener();
        var last = new Listener { takesKey = k => k == Engine.Input.Key.Escape, takesChar = c => c == 'a' };
        host.World.Input.AddKeyListener(first);
        host.World.Input.AddKeyListener(last);

        host.Key(Engine.Input.Key.Escape);
        host.Key(Engine.Input.Key.Enter);
        host.Type("ab");
        host.Step();

        Assert.Equal(new[] { "Escape", "Enter", "a", "b" }, last.heard);
        // Escape and 'a' were taken by the listener added after this one, so they don't get here.
        Assert.Equal(new[] { "Enter", "b" }, first.heard);
        Assert.False(watcher.seen[^1].down);
        Assert.Equal(new[] { 'b' }, watcher.typed);
    }

    [Fact]
    public void A_removed_listener_hears_nothing()
    {
        var host = new HeadlessHost();
        KeyWatcher watcher = null!;
        host.Build(w => watcher = new GameObject("Keys").AddComponent<KeyWatcher>());
        // This listener would take any key, so the watcher sees Escape only if the removal worked.
        var listener = new Listener { takesKey = _ => true };
        host.World.Input.AddKeyListener(listener);
        host.World.Input.RemoveKeyListener(listener);

        host.Key(Engine.Input.Key.Escape);
        host.Step();

        Assert.Empty(listener.heard);
        Assert.True(watcher.seen[^1].down);
    }
}
