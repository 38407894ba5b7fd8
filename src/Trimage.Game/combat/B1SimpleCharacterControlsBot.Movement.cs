using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;

namespace Trimage.Game.combat;

public partial class B1SimpleCharacterControlsBot
{
    /// <summary>Horizontal speed while running: a stick pushed past 0.7.</summary>
    public const float RunSpeed = 35f;

    /// <summary>The third-person camera; its forward and right axes weigh the input.</summary>
    public Camera? Tps;

    /// <summary>Horizontal speed while walking.</summary>
    public float walkSpeed = 15f;

    /// <summary>Footstep clips; only the first is played.</summary>
    public List<AudioClip> walkClips = new();

    public AudioClip? jumpClip;

    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? run;
    public AnimationClip? jump;
    public AnimationClip? magica;
    public AnimationClip? magicaSpeed1;
    public AnimationClip? magicaSpeed2;
    public AnimationClip? magicaSpeed3;

    public float m_currentV;
    public float m_currentH;
    public float m_interpolation = 10f;
    public float m_moveSpeed = 5f;

    /// <summary>Velocity: x and z horizontal, y vertical.</summary>
    public Vector3 m_currentDirection;

    public float gravity = 90f;
    public float JumpPower = 50f;

    /// <summary>In the air after a jump.</summary>
    public bool jumping;

    /// <summary>Footsteps allowed (while grounded).</summary>
    public bool playWalkies;

    public bool m_isGrounded;

    /// <summary>The casting clip chosen from the speed perks.</summary>
    public AnimationClip? magicaClipToUse;

    /// <summary>0 idle, 1 walk, 2 cast, 3 run, 4 jump, 5 die, 6 empty.</summary>
    public AnimationClip?[] Aclips = new AnimationClip?[7];

    /// <summary>The frame step: revival while dead, otherwise movement, the death check and the spell buttons. A time scale below 1 freezes it.</summary>
    public override void OnUpdate()
    {
        if (World.Time.TimeScale < 1f)
        {
            return;
        }

        m_isGrounded = controller?.IsGrounded ?? false;
        if (dead)
        {
            Revive();
            return;
        }

        DirectUpdate();
        DeathCheck();
        AttackInput();
    }

    /// <summary>The movement step: walking and running through the camera's axes, jumping and gravity.</summary>
    public void DirectUpdate()
    {
        var input = World.Input;
        var v = input.GetAxisRaw("Vertical");
        var h = input.GetAxisRaw("Horizontal");
        var dt = World.Time.DeltaTime;
        var random = World.Random;
        if (source != null)
        {
            // Footsteps never sound twice the same.
            source.PanStereo = random.Range(-0.35f, 0.35f);
            source.Volume = random.Range(0.5f, 0.65f);
            source.Pitch = random.Range(0.7f, 0.82f);
        }

        var k = Math.Clamp(dt * m_interpolation, 0f, 1f);
        m_currentV += (v - m_currentV) * k;
        m_currentH += (h - m_currentH) * k;

        if (stun)
        {
            controller?.Move(Vector3.Zero);
            StartRoutine(unStun());
            return;
        }

        var c = Tps == null ? Vector3.Zero : Tps.Transform.Forward * m_currentV + Tps.Transform.Right * m_currentH;
        if (c == Vector3.Zero || attacking || stun)
        {
            if (!jumping && !attacking && !dead && anim != null && anim.Clip != idle)
            {
                anim.Stop();
                anim.Clip = idle;
                anim.Play();
                ClipStarted();
            }
        }
        else
        {
            if (c.Length() > 0.7f)
            {
                SetClipUnlessJumping(run);
                m_moveSpeed = RunSpeed;
            }
            else
            {
                m_moveSpeed = walkSpeed;
                SetClipUnlessJumping(walk);
            }

            if (anim != null && anim.Clip != jump)
            {
                KeepPlaying(anim.Clip);
            }

            m_currentDirection = new Vector3(h, m_currentDirection.Y, v);
            if (h != 0f || v != 0f)
            {
                var w = Transform.TransformDirection(m_currentDirection);
                m_currentDirection = new Vector3(w.X * m_moveSpeed, w.Y, w.Z * m_moveSpeed);
                if (source != null && !source.IsPlaying && playWalkies && walkClips.Count > 0)
                {
                    source.Clip = walkClips[0];
                    source.Play();
                }
            }
            else
            {
                source?.Stop();
            }
        }

        if (input.GetButtonDown("Jump") && !jumping && !stun && controller is { IsGrounded: true })
        {
            jumping = true;
            playWalkies = false;
            if (anim != null)
            {
                anim.Clip = jump;
                anim.Play();
                ClipStarted();
            }

            if (source != null)
            {
                source.Stop();
                source.Clip = jumpClip;
                source.Play();
            }

            m_currentDirection.Y = JumpPower;
        }

        if (attacking)
        {
            m_currentDirection.X = 0f;
            m_currentDirection.Z = 0f;
        }

        // Falling speed is capped at the gravity figure; a stored 0 starts a gentle push down.
        var y = m_currentDirection.Y;
        if (-gravity < y && y < 100f && y != 0f)
        {
            m_currentDirection.Y = y - gravity * dt;
        }
        else if (y == 0f)
        {
            m_currentDirection.Y = -2f;
        }

        if (controller == null)
        {
            return;
        }

        controller.Move(m_currentDirection * dt);
        if (controller.IsGrounded)
        {
            jumping = false;
            playWalkies = true;
        }
        else
        {
            playWalkies = false;
        }
    }

    /// <summary>Plays clip <paramref name="clip"/> of the clip table (<paramref name="id"/> is not used).</summary>
    public void useClip(int id, int clip)
    {
        if (anim == null || (uint)clip >= (uint)Aclips.Length)
        {
            return;
        }

        anim.Clip = Aclips[clip];
        anim.Play();
        ClipStarted();
    }

    /// <summary>Plays the current clip.</summary>
    public void playAnim()
    {
        if (anim != null)
        {
            anim.Play();
            ClipStarted();
        }
    }

    /// <summary>A jump for the scene to start: the clip once, the jump sound, 0.6 s in the air.</summary>
    public IEnumerator<Wait> doJumpu()
    {
        if (anim != null)
        {
            anim.Stop();
            anim.Clip = jump;
            if (jump != null)
            {
                anim.Play(jump);
                if (anim[jump.Name] is { } state)
                {
                    state.WrapMode = WrapMode.Once;
                }
            }

            ClipStarted();
        }

        if (source != null)
        {
            source.Clip = jumpClip;
            source.Play();
        }

        jumping = true;
        yield return Wait.Seconds(0.6f);
        jumping = false;
    }

    private void SetClipUnlessJumping(AnimationClip? clip)
    {
        if (!jumping && anim != null)
        {
            anim.Clip = clip;
        }
    }

    /// <summary>Plays a clip unless it is playing already (a clip asked for every frame must not restart every frame).</summary>
    private void KeepPlaying(AnimationClip? clip)
    {
        if (anim == null || clip == null || anim.IsPlayingClip(clip.Name))
        {
            return;
        }

        anim.CrossFade(clip, 0.12f);
        ClipStarted();
    }
}
