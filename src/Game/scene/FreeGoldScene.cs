using System.Numerics;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.scene;

/// <summary>The free-gold control: a round honey "+" on the right end of a gold counter, opening the video offer.</summary>
public static class FreeGoldScene
{
    public const float PlusSize = 72f;
    public const float GoldTextShift = 26f;

    public static Button AttachPlus(RectTransform goldContainer)
    {
        // The balance moves left to make room, best-fitting long numbers into the narrower space.
        foreach (var child in goldContainer.Children)
        {
            if (child.gameObject.name == "GoldText")
            {
                child.anchoredPosition = new Vector2(child.anchoredPosition.X - GoldTextShift, child.anchoredPosition.Y);
                child.sizeDelta = new Vector2(child.sizeDelta.X - GoldTextShift, child.sizeDelta.Y);
            }
        }
        var go = SceneKit.Place("FreeGoldButton", goldContainer, new Vector2(1f, 0.5f), new Vector2(-PlusSize * 0.5f - 8f, 0), new Vector2(PlusSize, PlusSize));
        var shadow = SceneKit.Stretch("Shadow", go.transform);
        shadow.transform.Stretch(0, -6, 0, 6);
        SceneKit.Panel(shadow, Palette.HoneyDark, PlusSize * 0.5f).raycastTarget = false;
        // The hit area is a little larger than the drawn badge, so the small control is easy to press.
        var hit = SceneKit.Panel(go, Engine.Core.Color.Clear);
        hit.raycastTarget = true;
        var face = SceneKit.Stretch("Face", go.transform);
        var faceImage = SceneKit.Panel(face, Palette.HoneyLight, PlusSize * 0.5f);
        faceImage.gradientBottom = Palette.Honey;
        faceImage.raycastTarget = false;
        var caption = SceneKit.Stretch("Caption", go.transform);
        var label = SceneKit.Label(caption, "+", 60, Palette.Brown, FontFace.Bold);
        label.wrap = false;
        var button = go.AddComponent<Button>();
        go.AddComponent<Glyphcomb.Game.effects.SoundButton>();
        button.targetGraphic = faceImage;
        button.onClick.AddListener(() => GameManager.Instance?.OnEventEarnFreeGold());
        return button;
    }
}
