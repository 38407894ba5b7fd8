using Trimage.Engine;

namespace Trimage.Game.combat;

/// <summary>
/// Sits on the parent of a scene's survival enemies and, at start, hands every one of them
/// (inactive ones too) the damage-number display of the object named "DamageShower".
/// </summary>
public sealed class TextMeshHolder : Behaviour
{
    public SceneObject? DamageShower;

    public override void OnStart()
    {
        DamageShower = World.Find("DamageShower");
        var display = DamageShower?.GetComponent<FadeAndDie>();
        if (display == null)
        {
            return;
        }

        foreach (var enemy in SceneObject.GetComponentsInChildren<IShowsDamageNumbers>(true))
        {
            enemy.UseDamageDisplay(display);
        }
    }
}
