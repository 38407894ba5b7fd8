namespace Trimage.Game.combat;

public partial class B1SimpleCharacterControlsBot
{
    /// <summary>Whether hits count at all; the offline mage always takes them.</summary>
    protected virtual bool TakesHits => true;

    /// <summary>A spell lingering inside the character hurts it when a draw in [0, 10) is above this.</summary>
    protected virtual int LingeringHitAbove => 7;

    /// <summary>Called right after a clip is started (the movement step, the death check, a cast, a jump).</summary>
    protected virtual void ClipStarted()
    {
    }

    /// <summary>Called after a hit has lowered the health bar.</summary>
    protected virtual void Hit(Properties hitter)
    {
    }

    /// <summary>Called when the revival has refilled health and the character plays again.</summary>
    protected virtual void Revived()
    {
    }

    /// <summary>A collision with one of this character's own held spells, known by the name the caster gives them.</summary>
    protected virtual bool IsOwnSpellByName(Engine.SceneObject other) => other.Name == OwnName;
}
