using System.Numerics;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.combat;

/// <summary>
/// A mage with a caster: the player's (root / rig / caster) or a bot's (root / caster), the
/// sixty spell templates, a mana bar, the aim marker and the hand glow at the rig's path.
/// </summary>
internal sealed class CasterRig : IDisposable
{
    public CasterRig(string tag = "FireMage", bool bot = false, Action<TestWorld>? profile = null)
    {
        profile?.Invoke(Tw);
        Templates = SpellTemplates.Register(Tw.World);
        Mage = Tw.Create(bot ? "FireBot 2" : "Mira");
        Mage.Tag = tag;
        var glowParent = Mage.Transform;
        foreach (var bone in ShootMagicOffline.GlowPath.Split('/'))
        {
            glowParent = Tw.Create(bone, glowParent).Transform;
        }

        Glow = glowParent.SceneObject;
        var holder = bot ? Mage : Tw.Create("Rig", Mage.Transform);
        var casterObject = Tw.Create("Caster", holder.Transform);
        casterObject.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.4f);
        Caster = casterObject.AddComponent<ShootMagicOffline>(c => SpellTemplates.Equip(c, Templates));
        var manaObject = Tw.Create("Mana");
        manaObject.Tag = "ManaBar";
        ManaBar = manaObject.AddComponent<ValueBar>();
        ManaBar.Update(100f, 100f);
        Targ = Tw.Create("Targ");
        Tw.Step();
    }

    public TestWorld Tw { get; } = new(keys: DesktopKeys.Map());

    public IReadOnlyList<SceneObject> Templates { get; }

    public SceneObject Mage { get; }

    public SceneObject Glow { get; }

    public ShootMagicOffline Caster { get; }

    public ValueBar ManaBar { get; }

    public SceneObject Targ { get; }

    /// <summary>The spell objects out of the pool and flying, newest last.</summary>
    public List<SceneObject> Flying()
    {
        var list = new List<SceneObject>();
        foreach (var p in Tw.World.FindObjectsOfType<Properties>())
        {
            if (!p.SceneObject.IsTemplate && p.SceneObject.Transform.Parent == null)
            {
                list.Add(p.SceneObject);
            }
        }

        return list;
    }

    public void Dispose() => Tw.Dispose();
}
