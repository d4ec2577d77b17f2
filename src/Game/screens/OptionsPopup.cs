using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The popup "options": one switch a row for the player's choices (letter size, contrast, selection marks,
/// motion, bonus words). Each switch shows its state in words as well as in colour.
/// </summary>
public sealed class OptionsPopup : Popup
{
    public const string PopupId = "options";
    public const string OnText = "Nyala";
    public const string OffText = "Mati";

    public List<Row> rows = new();
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    /// <summary>One switch: what it reads and writes, and the parts of its look (scene-set).</summary>
    public sealed class Row
    {
        public string name = string.Empty;
        public Func<bool> get = () => false;
        public Action<bool> set = _ => { };
        public Func<bool> available = () => true;
        public Button? button;
        public Label? state;
        public Image? face;
        public Label? note;
        public string unavailableNote = string.Empty;
    }

    public override void OnShowing(object?[]? inData) => Refresh();

    /// <summary>Flips the named switch and shows its new state.</summary>
    public void Toggle(string name)
    {
        foreach (var row in rows)
        {
            if (row.name == name && row.available())
            {
                row.set(!row.get());
            }
        }
        Refresh();
    }

    public void OnEventClose() => Hide(false);

    public void Refresh()
    {
        foreach (var row in rows)
        {
            bool available = row.available();
            bool on = available && row.get();
            if (row.state != null)
            {
                row.state.text = on ? OnText : OffText;
            }
            if (row.face != null)
            {
                row.face.color = on ? onColor : offColor;
            }
            if (row.button != null)
            {
                row.button.interactable = available;
            }
            if (row.note != null)
            {
                row.note.gameObject.SetActive(!available);
                row.note.text = row.unavailableNote;
            }
        }
    }
}
