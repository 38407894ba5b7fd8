namespace Trimage.Game.combat;

/// <summary>
/// A spell behaviour that takes the caster's two power flags when the spell is cast (the impact
/// behaviour, which rolls for a status effect with them).
/// </summary>
public interface IPowerReceiver
{
    void SetPower(bool power1, bool power2);
}
