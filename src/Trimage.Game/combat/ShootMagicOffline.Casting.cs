using System.Globalization;
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Trimage.Net;

namespace Trimage.Game.combat;

public sealed partial class ShootMagicOffline
{
    /// <summary>Launch speed of every press-cast spell; a water spell adds a draw in [30, 100).</summary>
    public const float SpellSpeed = 150f;

    /// <summary>The basic spell of the element: the loadout's choice, else the element's starter spell.</summary>
    public Rigidbody? GetBasicAttack(string tag)
    {
        var template = LoadSlot(tag, 1, fire1);
        if (template?.GetComponent<Properties>() is { } p)
        {
            basicHoldable = p.holdable;
            basicAttack = DamageOf(template);
        }

        return template;
    }

    /// <summary>The ultimate of the element, with its cost, hold flag and damage.</summary>
    public Rigidbody? GetUltimateAttack(string tag)
    {
        var template = LoadSlot(tag, 2, fire2);
        if (template?.GetComponent<Properties>() is { } p)
        {
            ultimateReq = p.mana;
            ultimateHoldable = p.holdable;
            ultimateAttack = DamageOf(template);
        }

        return template;
    }

    /// <summary>The loadout's spell for the element in the tag and a slot; <paramref name="otherwise"/> for a tag of no element.</summary>
    private Rigidbody? LoadSlot(string tag, int slot, Rigidbody? otherwise)
    {
        if (ElementKey(tag, slot, false) is not { } key)
        {
            return otherwise;
        }

        // A profile without a loadout names no spell; the slot's starter spell stands in.
        return SearchAndReturn(World.Preferences.LoadoutForLoading(key)) ?? SearchAndReturn(key);
    }

    /// <summary>Casts the basic spell of the element in the tag.</summary>
    public void shootMagic(string tag)
    {
        var key = ElementKey(tag, 1, true)!;
        // On purpose a bot press-casts its element's one fixed basic spell; the basic it drew at start serves only a held cast.
        var template = isBot
            ? (key == "Fire1" ? fire1_5 : key == "Water1" ? ice1 : earth1_1)
            : SearchAndReturn(World.Preferences.BasicLoadoutForCasting(key));
        Cast(template, basicAttack);
    }

    /// <summary>Casts the ultimate of the element in the tag (a bot's own choice for bots).</summary>
    public void shootUltimate(string tag)
    {
        var key = ElementKey(tag, 2, true)!;
        var name = isBot ? UltimateAttack : World.Preferences.UltimateLoadoutForCasting(key);
        Cast(SearchAndReturn(name) ?? SearchAndReturn(key), ultimateAttack);
    }

    /// <summary>Spawns the held basic spell in the hand, unless one is live already. It is not sent to other players.</summary>
    /// <remarks>
    /// The held spell is taken from the object pool rather than copied from its template each time
    /// (a player holds and lets go many times a minute), and is made to start as a new copy would:
    /// the template's damage carrier values, then the caster's, under the caster's name, in the hand.
    /// </remarks>
    public void shootMagicHold(string tag)
    {
        if (HeldSpell() != null)
        {
            return;
        }

        var key = ElementKey(tag, 1, true)!;
        var template = SearchAndReturn(isBot ? BasicAttack : World.Preferences.BasicLoadoutForCasting(key));
        var templateProps = template?.GetComponent<Properties>();
        if (template == null || templateProps == null)
        {
            return;
        }

        RbToUse = template;
        templateProps.parent = parentMain;
        var held = World.Pool.Take(template.SceneObject.Name, Transform.Position, Transform.Rotation);
        var p = held?.GetComponent<Properties>();
        if (held == null || p == null)
        {
            return;
        }

        held.Name = HeldName();
        p.TakeValuesOf(templateProps);
        p.parent = parentMain;
        held.Transform.SetParent(Transform, true);
        if (!isBot)
        {
            p.Damage = basicAttack;
        }

        if (spellPickMode && p.holdable)
        {
            StartRoutine(killObject(held));
        }
    }

    /// <summary>Removes the live held spell: it goes back to the pool at the end of the frame, where a destroyed one would go.</summary>
    public void Destroi()
    {
        if (HeldSpell() is { } held)
        {
            World.Pool.ReturnAtEndOfFrame(held);
        }
    }

    /// <summary>
    /// Another player's cast, sent by its caster through this caster's copy: spawns the same
    /// spell here. Calls meant for another caster's view are ignored, and so are names that are
    /// not spells of this caster, since a peer chooses the name.
    /// </summary>
    [RemoteCall]
    public void shootMagicOnline(string name, float attackPower, int playerId, bool power1, bool power2)
    {
        if (playerId != (view?.ViewId ?? 0) || Find(name) == null)
        {
            return;
        }

        var spell = Launch(name, power1, power2);
        if (spell != null && !isBot && spell.GetComponent<Properties>() is { } p)
        {
            p.Damage = attackPower;
        }
    }

    /// <summary>Waits 5 seconds, then puts <paramref name="obj"/> back into the object pool.</summary>
    public IEnumerator<Wait> killObject(SceneObject obj)
    {
        yield return Wait.Seconds(5f);
        World.Pool.Return(obj);
    }

    private void Cast(Rigidbody? template, float damage)
    {
        if (template == null)
        {
            return;
        }

        RbToUse = template;
        var name = template.SceneObject.Name;
        if (onlineMode && view != null)
        {
            view.RemoteCall(nameof(shootMagicOnline), RemoteTargets.Others, name, damage, view.ViewId, power1, power2);
        }

        var spell = Launch(name, power1, power2);
        if (spell == null)
        {
            return;
        }

        var p = spell.GetComponent<Properties>();
        if (!isBot && p != null)
        {
            p.Damage = damage;
        }

        if (spellPickMode && p is { holdable: true })
        {
            StartRoutine(killObject(spell));
        }
    }

    /// <summary>Takes a spell from the pool at the hand, hands it the power flags and the caster, and sends it off.</summary>
    private SceneObject? Launch(string name, bool withPower1, bool withPower2)
    {
        var spell = World.Pool.Take(name, Transform.Position, Transform.Rotation);
        if (spell == null)
        {
            return null;
        }

        var parts = spell.Components;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is IPowerReceiver receiver)
            {
                receiver.SetPower(withPower1, withPower2);
                break;
            }
        }

        if (spell.GetComponent<Properties>() is { } p)
        {
            p.parent = parentMain;
        }

        if (spell.GetComponent<Rigidbody>() is { } body)
        {
            var speed = spell.CompareTag("Water") ? SpellSpeed + World.Random.Range(30, 100) : SpellSpeed;
            body.Velocity = Transform.Forward * speed;
        }

        return spell;
    }

    /// <summary>The held spell's name: the instance number of the caster's parent in decimal, written once per number.</summary>
    private string HeldName()
    {
        if (heldName == null || heldNameOf != instanceId)
        {
            heldNameOf = instanceId;
            heldName = instanceId.ToString(CultureInfo.InvariantCulture);
        }

        return heldName;
    }

    /// <summary>The live held spell: the caster's last child, when it carries a damage carrier.</summary>
    private SceneObject? HeldSpell()
    {
        var count = Transform.ChildCount;
        if (count == 0)
        {
            return null;
        }

        var last = Transform.GetChild(count - 1).SceneObject;
        return last.GetComponent<Properties>() != null ? last : null;
    }

    /// <summary>
    /// The loadout key of a tag's element for a slot ("Water2"): fire, else water, else earth;
    /// with <paramref name="earthByDefault"/> clear, null for a tag of no element.
    /// </summary>
    private static string? ElementKey(string tag, int slot, bool earthByDefault)
    {
        var element = ElementWheel.Of(tag) ?? (earthByDefault ? SpellNames.Earth : null);
        return element == null ? null : slot == 1 ? element + "1" : element + "2";
    }
}
