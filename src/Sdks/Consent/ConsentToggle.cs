using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Sdks.Core;

namespace Glyphcomb.Sdks.Consent;

/// <summary>One switch of the consent dialog: a pill whose knob sits right and turns teal when on.</summary>
public sealed class ConsentToggle : Component
{
    public ConsentDialog? dialog;
    public string id = "";
    public Image? track;
    public RectTransform? knob;

    public void Flip()
    {
        dialog?.Toggle(id);
        Refresh();
    }

    public void Refresh()
    {
        bool on = dialog != null && dialog.State.IsOn(id);
        if (track != null)
        {
            track.color = on ? SdkStyle.TestAdTeal : SdkStyle.InkSoft.WithAlpha(0.55f);
        }
        if (knob != null)
        {
            knob.anchoredPosition = new Vector2(on ? 36 : -36, 0);
        }
    }
}
