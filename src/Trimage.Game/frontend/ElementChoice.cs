using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>Marks the card of the chosen element (fire, water, earth) among the element cards.</summary>
public sealed class ElementChoice : Behaviour
{
    /// <summary>The fire, water and earth cards, in that order.</summary>
    public List<Button> cards = new();

    /// <summary>The mark on each card that shows it is the chosen one.</summary>
    public List<SceneObject> marks = new();

    public override void OnStart()
    {
        var type = World.Preferences.MageType();
        Mark(SpellNames.Elements.IndexOf(ElementWheel.OfMage(type) ?? SpellNames.Earth));
    }

    public void Mark(int chosen)
    {
        for (var i = 0; i < marks.Count; i++)
        {
            marks[i].SetActive(i == chosen);
        }
    }
}
