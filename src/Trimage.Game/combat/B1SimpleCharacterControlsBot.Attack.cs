using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;

namespace Trimage.Game.combat;

public partial class B1SimpleCharacterControlsBot
{
    // This is the desktop build: the on-screen buttons are hidden and the mouse buttons cast.
    private const string BasicButton = "MagicPc";
    private const string UltimateButton = "UltimatePc";

    /// <summary>The spell caster in the character's hand.</summary>
    public ShootMagicOffline? shootMagic;

    /// <summary>The current element's basic spell; its cost is its <c>Properties.mana</c>.</summary>
    public Rigidbody? BasicAttack;

    /// <summary>The current element's ultimate spell.</summary>
    public Rigidbody? UltimateAttack;

    /// <summary>The basic spell's button is being held (held casting).</summary>
    public bool ultimateIsHeld;

    /// <summary>The held-casting wind-up has been started for this hold.</summary>
    public bool heldAniming;

    /// <summary>The wind-up has reached its release point: the held spell may be spawned.</summary>
    public bool heldCutMana;

    /// <summary>Played as a spell leaves the hand.</summary>
    public AudioClip? castClip;

    /// <summary>Loads the element of the character's tag: its icon, its basic and ultimate spells and whether the basic one is held.</summary>
    public void ReloadElement()
    {
        var tag = SceneObject.Tag;
        if (Element != null)
        {
            Element.Sprite = World.Resources.Load<Sprite>(tag);
        }

        if (shootMagic == null)
        {
            return;
        }

        BasicAttack = shootMagic.GetBasicAttack(tag);
        UltimateAttack = shootMagic.GetUltimateAttack(tag);
        basicHoldable = shootMagic.basicHoldable;
    }

    /// <summary>Hides the on-screen controls (every object tagged "button"): this build plays with keys and mouse.</summary>
    public void KillButtons()
    {
        foreach (var button in World.FindAllWithTag("button"))
        {
            button.SetActive(false);
        }
    }

    public void shootFire()
    {
        shootMagic?.shootMagic(SceneObject.Tag);
        PlayCastSound();
    }

    public void shootFireHold()
    {
        shootMagic?.shootMagicHold(SceneObject.Tag);
        PlayCastSound();
    }

    public void shootFire2()
    {
        shootMagic?.shootUltimate(SceneObject.Tag);
        PlayCastSound();
    }

    /// <summary>The basic cast: the casting clip, the spell half-way through it.</summary>
    public IEnumerator<Wait> DoMagic() => Cast(shootFire);

    /// <summary>The ultimate cast, timed like the basic one.</summary>
    public IEnumerator<Wait> DoMagic2() => Cast(shootFire2);

    /// <summary>The wind-up of held casting: the casting clip sped up, and after half a second the held spell may come.</summary>
    public IEnumerator<Wait> DoMagicHeldAnim()
    {
        attacking = true;
        if (anim != null)
        {
            anim.Stop();
            anim.Clip = magica;
            if (magica != null && anim[magica.Name] is { } state)
            {
                state.Speed = 1.5f;
            }

            anim.Play();
            ClipStarted();
        }

        yield return Wait.Seconds(0.5f);
        anim?.Stop();
        heldCutMana = true;
    }

    private IEnumerator<Wait> Cast(Action spawn)
    {
        attacking = true;
        var length = magicaClipToUse?.Length ?? 0f;
        if (anim != null)
        {
            anim.Stop();
            anim.Clip = magicaClipToUse;
            anim.Play();
            ClipStarted();
        }

        var half = length / 2f;
        yield return Wait.Seconds(half);
        spawn();
        yield return Wait.Seconds(length - half);
        attacking = false;
    }

    /// <summary>Every frame after the movement step: the basic spell pressed or held, and the ultimate, paid from the mana bar.</summary>
    private void AttackInput()
    {
        var input = World.Input;
        var basicDown = input.GetButtonDown(BasicButton);
        var basicUp = input.GetButtonUp(BasicButton);
        var ultimateDown = input.GetButtonDown(UltimateButton);
        var current = mana?.Current ?? 0f;
        var basicCost = CostOf(BasicAttack);
        var ultimateCost = CostOf(UltimateAttack);

        if (!basicHoldable)
        {
            if (basicDown && ShootMagicOffline.CanPay(current, basicCost) && !attacking)
            {
                SetMana(current - basicCost);
                StartRoutine(DoMagic());
            }
        }
        else
        {
            HeldCasting(basicDown, basicUp, current, basicCost);
        }

        if (ultimateDown && ShootMagicOffline.CanPay(current, ultimateCost) && !attacking)
        {
            SetMana(current - ultimateCost);
            StartRoutine(DoMagic2());
        }
    }

    private void HeldCasting(bool down, bool up, float current, float cost)
    {
        if (down)
        {
            ultimateIsHeld = true;
            attacking = true;
        }
        else if (up)
        {
            ultimateIsHeld = false;
            attacking = false;
            shootMagic?.Destroi();
            heldAniming = false;
            heldCutMana = false;
        }

        if (!ultimateIsHeld)
        {
            heldAniming = false;
            heldCutMana = false;
            return;
        }

        if (!heldAniming)
        {
            heldAniming = true;
            StartRoutine(DoMagicHeldAnim());
        }

        if (heldCutMana)
        {
            heldCutMana = false;
            if (current > 2f && current > cost)
            {
                shootFireHold();
            }
        }

        // The held spell costs its price on every frame of the hold, wind-up included.
        if (current > 2f && current > cost && mana != null)
        {
            SetMana(current - cost);
        }
        else
        {
            shootMagic?.Destroi();
            heldAniming = false;
            heldCutMana = false;
        }
    }

    private static float CostOf(Rigidbody? spell) => spell?.GetComponent<Properties>()?.mana ?? 0f;

    private void PlayCastSound()
    {
        if (source != null && castClip != null)
        {
            source.PlayOneShot(castClip);
        }
    }
}
