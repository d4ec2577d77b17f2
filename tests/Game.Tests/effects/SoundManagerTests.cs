/*
 * Drives the whole menu through a headless host and checks what its audio records. Played lists
 * the one-shot sounds, StartVolumes the volumes at which loops began, and VoiceVolume gives the
 * current volume of a voice. Scenes opened on the same settings store share saved data, which is
 * how the last test plays out a restart. SoundManager.Instance is static, and that test relies on
 * it speaking for the scene opened last.
 */
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.Tests.screens;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class SoundManagerTests
{
    private const string Card = "Canvas/Screens/Menu/SettingsDrawer/Card";

    private static void OpenSettings(MenuTestScene scene)
    {
        scene.Click("Canvas/Screens/Menu/SettingsButton");
        // The drawer gets 0.3 s before callers press buttons on its card.
        scene.Host.Advance(0.3);
    }

    [Fact]
    public void EveryInterfaceButtonClicksThroughTheSoundManager()
    {
        var scene = MenuTestScene.Open();
        var buttons = new List<Button>();
        // Inactive objects are included because buttons on hidden screens need the sound too.
        scene.Host.World.Root.GetComponentsInChildren(buttons, includeInactive: true);

        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(buttons.Count > 10);
        Assert.All(buttons, b => Assert.True(b.GetComponent<SoundButton>() != null, $"{b.gameObject.name} has no click sound"));
    }

    [Fact]
    public void TheClickSoundsOnPressEvenWhenTheFingerSlidesOff()
    {
        var scene = MenuTestScene.Open();
        var play = scene.Host.CanvasCentreOf(scene.Object("Canvas/Screens/Menu/PlayButton"));
        // Drops whatever opening the scene may have played, so the list holds the press alone.
        scene.Host.Audio.Played.Clear();

        scene.Host.Pointer(PointerPhase.Down, play.X, play.Y);
        scene.Host.Step();
        Assert.Equal(new[] { GameSounds.Button }, scene.Host.Audio.Played);
        scene.Host.Pointer(PointerPhase.Move, play.X, play.Y + 400);
        // Released 400 units from the button's centre, the press does not open the game and the
        // menu stays, yet the sound was already made on the way down.
        scene.Host.Pointer(PointerPhase.Up, play.X, play.Y + 400);
        scene.Host.Step();

        Assert.Equal("menu", scene.Screen);
    }

    [Fact]
    public void ABoosterThatCannotBePressedYetMakesNoClick()
    {
        var scene = MenuTestScene.Open();
        scene.Click("Canvas/Screens/Menu/PlayButton");
        scene.Host.Step();
        var hint = scene.Host.FindFirst<Glyphcomb.Game.hints.BoosterManager>()!.buttonShowWordHintTile!;
        Assert.False(hint.IsInteractable());
        scene.Host.Audio.Played.Clear();

        scene.Host.Click(hint.gameObject);

        Assert.DoesNotContain(GameSounds.Button, scene.Host.Audio.Played);
    }

    [Fact]
    public void TheMusicSwitchMutesTheLoopWhichGoesOnAndIsHeardAgainAtOnce()
    {
        var store = new MemorySettingsStore();
        var scene = MenuTestScene.Open(store);
        Assert.Equal(SoundScene.MusicVolume, scene.Host.Audio.VoiceVolume(GameSounds.Music));
        OpenSettings(scene);

        scene.Click(Card + "/MusicButton");
        scene.Host.Step();
        Assert.True(scene.Manager.dataInGame.muteMusic);
        Assert.Contains("\"muteMusic\":true", store.GetString("Data"));
        // Muting sets the voice to zero and leaves it running, which the single entry in
        // StartVolumes confirms once the switch is turned back.
        Assert.Equal(0f, scene.Host.Audio.VoiceVolume(GameSounds.Music));
        Assert.Same(scene.Settings.musicSprites[0], scene.Settings.musicIcons[0].sprite);

        scene.Click(Card + "/MusicButton");
        scene.Host.Step();
        Assert.Equal(SoundScene.MusicVolume, scene.Host.Audio.VoiceVolume(GameSounds.Music));
        Assert.Single(scene.Host.Audio.StartVolumes);
    }

    [Fact]
    public void SwitchedOffSoundsStaySilentFromTheFirstFrameOfTheNextStart()
    {
        var store = new MemorySettingsStore();
        var scene = MenuTestScene.Open(store);
        OpenSettings(scene);
        scene.Click(Card + "/MusicButton");
        scene.Click(Card + "/SoundButton");
        scene.Host.Step();

        // Opening on the same store makes this scene load the two mute flags saved by the first.
        var again = MenuTestScene.Open(store);

        Assert.True(again.Manager.dataInGame.muteMusic && again.Manager.dataInGame.muteSound);
        // The loop started silent: no blip of music before the switch was applied.
        Assert.Equal(new[] { 0f }, again.Host.Audio.StartVolumes);
        Assert.Same(again.Settings.soundSprites[0], again.Settings.soundIcons[1].sprite);
        again.Host.Audio.Played.Clear();
        SoundManager.Instance!.SoundPlayOneShot(GameSounds.WordCorrect);
        Assert.Empty(again.Host.Audio.Played);

        OpenSettings(again);
        again.Click(Card + "/SoundButton");
        // The switch's own press may click, so the list is emptied again before counting.
        again.Host.Audio.Played.Clear();
        SoundManager.Instance!.SoundPlayOneShot(GameSounds.WordCorrect);
        SoundManager.Instance!.SoundPlayOneShot(GameSounds.GoldEarn);
        // An unknown id is ignored: it neither throws nor shows up in Played.
        SoundManager.Instance!.SoundPlayOneShot("no_such_sound");

        Assert.Equal(new[] { GameSounds.WordCorrect, GameSounds.GoldEarn }, again.Host.Audio.Played);
    }
}
