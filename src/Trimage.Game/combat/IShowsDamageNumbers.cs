namespace Trimage.Game.combat;

/// <summary>
/// A survival enemy that shows the damage it takes on a damage-number display; the enemy
/// behaviour implements it by keeping the display in its own field.
/// </summary>
public interface IShowsDamageNumbers
{
    void UseDamageDisplay(FadeAndDie display);
}
