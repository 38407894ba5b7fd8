using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Content.ui;

/// <summary>A text its animation's events show and hide ("Show", "Hide"): a card that pops up for a moment.</summary>
public sealed class FlashText : Behaviour
{
    public Text? text;

    public override void OnStart() => Hide();

    public void Show()
    {
        if (text != null)
        {
            text.Enabled = true;
        }
    }

    public void Hide()
    {
        if (text != null)
        {
            text.Enabled = false;
        }
    }
}
