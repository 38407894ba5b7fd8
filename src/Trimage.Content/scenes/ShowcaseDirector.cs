/*
 * Drives a demonstration scene from the engine's start, update and draw callbacks. OnStart sets
 * the other figures looping and wires the HUD's widgets to sounds and the mixer, keeping the
 * toggle and mana bar it finds for the later callbacks. OnUpdate then measures the frame rate,
 * refills the mana bar and steps the main figure through a fixed list of clips. OnDrawGui reads
 * the measured rate and the toggle. Others and Hud must be set before OnStart, which reads them
 * once, while Main is read on each update.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.scenes;

/// <summary>
/// Runs the showcase: the fire mage goes through its clips, the others loop theirs, the bars
/// drain and refill, the widgets make sounds and change the mix, and the frame rate shows in
/// the immediate-mode pass while its toggle is on.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    /// <summary>
    /// Each clip with the seconds it holds before the next starts; a full round takes 12.7 seconds.
    /// </summary>
    private static readonly (string Clip, float Seconds)[] Sequence =
    [
        (MageClips.Idle, 1.0f), (MageClips.Magic, 1.2f), (MageClips.Idle, 1.5f), (MageClips.Walk, 2.5f), (MageClips.Run, 2f),
        (MageClips.Jump, 0.8f), (MageClips.MagicFor(3), 0.7f), (MageClips.Die, 1.4f), (MageClips.Dead, 1.6f),
    ];

    public SceneObject? Main;
    public SceneObject[] Others = [];
    public SceneObject? Hud;

    /// <summary>
    /// Starts at -1 so that the first advance, which adds one, lands on entry 0.
    /// </summary>
    private int _step = -1;
    private float _stepLeft;
    private Toggle? _fps;
    private AudioSource? _ui;
    private ValueBar? _mana;
    private float _frameTimes;
    private int _frames;
    private float _shownFps;

    public override void OnStart()
    {
        string[] loops = [MageClips.Walk, MageClips.Magic];
        for (var i = 0; i < Others.Length; i++)
        {
            var anim = Others[i].GetComponent<Anim>();
            if (anim != null && anim[loops[i % loops.Length]] is { } state)
            {
                state.WrapMode = Engine.Animation.WrapMode.Loop;
                anim.Play(state.Name);
            }
        }

        _ui = SceneObject.AddComponent<AudioSource>(a => a.OutputGroup = "Effects");
        var click = World.Resources.Load<AudioClip>("Sounds/Click");
        // Without a HUD, _fps and _mana stay null, and the later callbacks skip the bar and the
        // label.
        if (Hud == null)
        {
            return;
        }

        var buttons = Hud.GetComponentsInChildren<Button>();
        foreach (var b in buttons)
        {
            b.OnClick.AddListener(() => _ui.PlayOneShot(click));
        }

        _fps = Hud.GetComponentInChildren<Toggle>();
        _mana = Hud.Transform.Find("ManaBar")?.SceneObject.GetComponent<ValueBar>();
        var music = Hud.GetComponentInChildren<Slider>();
        music?.OnValueChanged.AddListener(v => AudioSystem.Of(World).Mixer.SetFloat("musicVolume", 20f * MathF.Log(MathF.Max(v, 1e-4f))));
        var cast = World.Resources.Load<AudioClip>("Sounds/CastFire");
        // This button also got the click listener above, so a press plays both sounds.
        var play = Hud.Transform.Find("WidgetPanel/PlayButton")?.SceneObject.GetComponent<Button>();
        play?.OnClick.AddListener(() => _ui.PlayOneShot(cast));
    }

    public override void OnUpdate()
    {
        var dt = World.Time.DeltaTime;
        _frameTimes += World.Time.UnscaledDeltaTime;
        _frames++;
        // Averages over at least half a second of unscaled time: 30 frames in 0.5 s show as 60.
        if (_frameTimes >= 0.5f)
        {
            _shownFps = _frames / _frameTimes;
            _frameTimes = 0f;
            _frames = 0;
        }

        if (_mana != null)
        {
            var next = _mana.Current + dt * 12f;
            // Past its maximum the bar drops back to 20 and climbs again by 12 a second.
            _mana.Update(next > _mana.Max ? 20f : next, _mana.Max);
        }

        _stepLeft -= dt;
        if (_stepLeft > 0f || Main == null)
        {
            return;
        }

        _step = (_step + 1) % Sequence.Length;
        var (clip, seconds) = Sequence[_step];
        // Set before the animation check, so the sequence keeps its pace even when Main has no
        // animation.
        _stepLeft = seconds;
        var anim = Main.GetComponent<Anim>();
        if (anim == null)
        {
            return;
        }

        // Standing and moving clips blend in over a quarter second; the others start through Play,
        // without that fade.
        if (clip is MageClips.Walk or MageClips.Run or MageClips.Idle)
        {
            anim.CrossFade(clip, 0.25f);
        }
        else
        {
            anim.Play(clip);
        }
    }

    public override void OnDrawGui(Gui gui)
    {
        if (_fps is not { IsOn: true })
        {
            return;
        }

        gui.FontSize = 18f;
        gui.Label(new Rect(gui.ScreenSize.X / 2f - 60f, gui.ScreenSize.Y - 30f, 120f, 24f), $"{_shownFps:0} fps", TextAnchor.MiddleCenter);
    }
}
