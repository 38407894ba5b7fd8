using Trimage.Engine;

namespace Trimage.Content.scenes;

/// <summary>
/// How the next opening of "SpellCustom" starts, when a screen of it asks to be opened again on
/// its loadout (to equip a spell just won, which the loadout lists from its next opening on).
/// Kept by the world for one opening only.
/// </summary>
public sealed class SpellCustomVisit
{
    /// <summary>The element word ("Fire" ...) whose spells the loadout shows first; empty for none.</summary>
    public string LoadoutElement = "";

    /// <summary>Asks the next opening to start on the loadout, showing <paramref name="element"/>.</summary>
    public static void OpenLoadoutNext(GameWorld world, string element)
    {
        var visit = world.GetService<SpellCustomVisit>() ?? new SpellCustomVisit();
        visit.LoadoutElement = element;
        world.SetService(visit);
    }

    /// <summary>The element asked for by the last screen, if any; the request is used up.</summary>
    public static string Take(GameWorld world)
    {
        var visit = world.GetService<SpellCustomVisit>();
        if (visit == null)
        {
            return "";
        }

        var element = visit.LoadoutElement;
        visit.LoadoutElement = "";
        return element;
    }
}
