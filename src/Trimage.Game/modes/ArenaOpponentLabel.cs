using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.modes;

/// <summary>Names the opponent the arena kept, once the arena has drawn it, on the duel's status panel.</summary>
public sealed class ArenaOpponentLabel : Behaviour
{
    public Arena? arena;

    public Text? txt;

    public override void OnUpdate()
    {
        if (arena?.enemy is not { } enemy || txt == null)
        {
            return;
        }

        txt.Value = "vs " + enemy.Name;

        // The draw is made once: nothing more to watch.
        Enabled = false;
    }
}
