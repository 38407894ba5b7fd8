using Trimage.Content.scenes;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// The spell-card screen around its three cards: once a card has been turned it names the new
/// spell and offers what comes next: another draw while points and locked spells are left,
/// equipping the new spell on the loadout screen, or (with nothing left to draw) the way back
/// to the menu, which the turned card takes by itself a few seconds later.
/// </summary>
public sealed class CardTable : Behaviour
{
    /// <summary>Seconds from the tap to the line under the cards: the card is round by then.</summary>
    public float revealAfter = 0.9f;

    public List<LoadCards> cards = new();

    /// <summary>The line under the cards, hidden until a card is turned.</summary>
    public SceneObject? reveal;

    public Text? revealText;

    public Button? drawAgain;

    public Button? equip;

    /// <summary>The line under it: the points left, or that the screen goes back to the menu by itself.</summary>
    public Text? nextText;

    /// <summary>The spell points shown in the top bar.</summary>
    public PointsCounter? points;

    [DontClone] private LoadCards? _turned;

    [DontClone] private readonly List<Transform> _locked = new();

    public override void OnStart()
    {
        reveal?.SetActive(false);
        drawAgain?.OnClick.AddListener(DrawAgain);
        equip?.OnClick.AddListener(Equip);
    }

    public override void OnUpdate()
    {
        if (_turned != null)
        {
            return;
        }

        foreach (var c in cards)
        {
            if (c.rottttate)
            {
                _turned = c;
                points?.RefreshStats();
                StartRoutine(Reveal(c));
                return;
            }
        }
    }

    private IEnumerator<Wait> Reveal(LoadCards card)
    {
        yield return Wait.Seconds(revealAfter);
        LoadCards.CollectLocked(World.Preferences, card.SpellParent, _locked);
        var more = World.Preferences.SpellPoints() > 0 && _locked.Count > 0;
        _locked.Clear();
        if (revealText != null)
        {
            revealText.Value = "New spell: " + SpellCatalogue.TitleOf(card.mySpell);
        }

        drawAgain?.SceneObject.SetActive(more);
        if (nextText != null)
        {
            var left = World.Preferences.SpellPoints();
            nextText.Value = more ? $"{left} spell point{(left == 1 ? "" : "s")} left to spend." : "Back to the menu in a moment.";
        }

        reveal?.SetActive(true);
        if (!more)
        {
            card.AnimateWindow();
        }
    }

    /// <summary>Deals three new cards: the screen opens again.</summary>
    private void DrawAgain() => World.Find("Canvas")?.SendMessage("sceneChange", SpellCustomScene.Name);

    /// <summary>
    /// The loadout, opened again on the element of the new spell: the loadout lists a spell won
    /// on a card from its next opening on.
    /// </summary>
    private void Equip()
    {
        if (_turned == null)
        {
            return;
        }

        // The turned card's own way back to the menu gives way to this one.
        _turned.StopAllRoutines();
        SpellCustomVisit.OpenLoadoutNext(World, SpellNames.ElementOf(_turned.mySpell) ?? "");
        World.Find("Canvas")?.SendMessage("sceneChange", SpellCustomScene.Name);
    }
}
