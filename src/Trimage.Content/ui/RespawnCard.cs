using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.combat;

namespace Trimage.Content.ui;

/// <summary>
/// While the player is dead in a match with respawns: a card that says when it comes back
/// ("Respawning in 2"), then "Respawning…" while health refills. Gone as soon as it plays on.
/// </summary>
public sealed class RespawnCard : Behaviour
{
    public SceneObject? card;
    public Text? text;

    /// <summary>The player; found at start when not set.</summary>
    public B1SimpleCharacterControlsBot? player;

    [DontClone] private float deadAt = -1f;
    [DontClone] private int shown = -1;

    public override void OnStart()
    {
        player ??= World.FindObjectOfType<B1SimpleCharacterControlsBot>();
        card?.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (player == null || card == null)
        {
            return;
        }

        if (!player.dead || !player.canRevive)
        {
            deadAt = -1f;
            shown = -1;
            if (card.ActiveSelf)
            {
                card.SetActive(false);
            }

            return;
        }

        var now = World.Time.Time;
        if (deadAt < 0f)
        {
            deadAt = now;
            card.SetActive(true);
        }

        // The death clip and a second's wait come before the respawn; then health refills.
        var left = player.reviving ? 0 : (int)MathF.Ceiling(MathF.Max(0f, (player.die?.Length ?? 0f) + 1f - (now - deadAt)));
        if (left != shown && text != null)
        {
            shown = left;
            text.Value = left > 0 ? "Respawning in " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "Respawning\u2026";
        }
    }
}
