using Trimage.Engine;

namespace Trimage.Content.spells;

/// <summary>
/// The per-spell behaviours that give a template its shape after the cast (volleys, splitting
/// rocks, rising flames, impact and explosion), added to the template by its spell name.
/// </summary>
public static class SpellBehaviours
{
    /// <summary>Adds what the spell of this template does after it leaves the hand.</summary>
    public static void Attach(SceneObject template, SpellTuning row)
    {
        SpellImpacts.Attach(template, row);
        switch (row.Name)
        {
            // Each spell's own behaviour goes here as it is written, e.g.
            // case "Earth1.9": template.AddComponent<Earth1_9>(...); break;
            default:
                break;
        }
    }
}
