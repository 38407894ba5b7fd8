using System.Numerics;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// Draws a spell card's turn on the flat screen: the card narrows as it turns away and widens
/// again showing its other face (the back until it is half-way round, the spell after). It also
/// writes the drawn spell's name, kind, rarity and figures on the face, greys out a closed card
/// and takes the tap away from a card that was turned, closed or drew nothing.
/// </summary>
public sealed class CardFace : Behaviour
{
    public LoadCards? card;

    public SceneObject? back;

    public SceneObject? front;

    /// <summary>A shade laid over a closed card.</summary>
    public SceneObject? closed;

    public Text? title;

    public Text? kind;

    public Text? rarity;

    public Text? figures;

    /// <summary>What the card shows only when seen broadly enough: texts do not narrow with the card.</summary>
    public List<SceneObject> edgeHidden = new();

    /// <summary>The card narrower than this share of its width shows only its frame.</summary>
    public const float EdgeOn = 0.55f;

    [DontClone] private string _written = "";

    public override void OnLateUpdate()
    {
        if (card == null)
        {
            return;
        }

        // The card turns about its upright axis; seen face on, its width is the cosine of the turn.
        var forward = Vector3.Transform(Vector3.UnitZ, card.Transform.Rotation);
        var scale = Transform.LocalScale;
        var width = MathF.Abs(forward.Z);
        Transform.LocalScale = new Vector3(MathF.Max(0.02f, width), scale.Y, scale.Z);
        foreach (var part in edgeHidden)
        {
            part.SetActive(width >= EdgeOn);
        }

        var showFront = forward.Z < 0f;
        back?.SetActive(!showFront);
        front?.SetActive(showFront);
        closed?.SetActive(!card.Enabled);
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = card.Enabled && !card.rottttate && card.mySpell.Length > 0;
        }

        if (card.mySpell != _written)
        {
            Write(card.mySpell, card.tag);
        }
    }

    private void Write(string spell, string tag)
    {
        _written = spell;
        Set(title, SpellCatalogue.TitleOf(spell));
        Set(kind, (SpellNames.SlotOf(spell) == 2 ? "Ultimate" : "Basic spell") + " · " + spell);
        Set(rarity, tag is SpellCatalogue.Legendary or SpellCatalogue.Rare ? tag : SpellCatalogue.Common);
        if (rarity != null)
        {
            rarity.Color = tag == SpellCatalogue.Legendary ? SpellCardsUi.LegendaryFrame : tag == SpellCatalogue.Rare ? SpellCardsUi.RareFrame : SpellCardsUi.CommonFrame;
        }

        Set(figures, SpellCatalogue.FiguresOf(spell));
    }

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
