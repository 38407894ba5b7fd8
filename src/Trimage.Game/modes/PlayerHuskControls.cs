using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.modes;

/// <summary>
/// One row of the online scoreboard: a combatant's name, kills, deaths and captured flags, and a
/// marker of its team. Every change names the view id it is meant for and is ignored by other rows.
/// </summary>
public sealed class PlayerHuskControls : Behaviour
{
    /// <summary>The view id of the combatant this row belongs to.</summary>
    public int ViewId;

    public Text? name;

    public Text? kills;

    public Text? died;

    public Text? flags;

    /// <summary>The round trip of the combatant's player ("48 ms"), or "bot" for the room's bots.</summary>
    public Text? ping;

    public SceneObject? teamBlue;

    public SceneObject? teamRead;

    public int team;

    public void setViewId(int id) => ViewId = id;

    public void SetName(string Name, int id)
    {
        if (id == ViewId && name != null)
        {
            name.Value = Name;
        }
    }

    /// <summary>Shows the blue marker for team 1 and the red one for any other team.</summary>
    public void SetTeam(int t, int id)
    {
        if (id != ViewId)
        {
            return;
        }

        team = t;
        teamBlue?.SetActive(t == 1);
        teamRead?.SetActive(t != 1);
    }

    /// <summary>Shows the player's round trip in milliseconds; a negative one is a bot's row, with no player to measure.</summary>
    public void SetPing(int milliseconds)
    {
        if (ping == null)
        {
            return;
        }

        var shown = milliseconds < 0 ? "bot" : $"{Math.Min(milliseconds, 9999).ToString(CultureInfo.InvariantCulture)} ms";
        if (ping.Value != shown)
        {
            ping.Value = shown;
        }
    }

    public void UpdateKills(int id) => AddOne(kills, id);

    public void UpdateDeaths(int id) => AddOne(died, id);

    public void UpdateFlags(int id) => AddOne(flags, id);

    /// <summary>The count shown in <paramref name="count"/> plus one; a text that is no number counts as 0.</summary>
    private void AddOne(Text? count, int id)
    {
        if (id != ViewId || count == null)
        {
            return;
        }

        _ = int.TryParse(count.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n);
        count.Value = (n + 1).ToString(CultureInfo.InvariantCulture);
    }
}
