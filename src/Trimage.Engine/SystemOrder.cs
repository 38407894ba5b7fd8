namespace Trimage.Engine;

/// <summary>
/// The one order of the world's systems: in every part of the frame (see <see cref="IWorldSystem"/>)
/// the systems run from the first slot to the last. Each system declares its slot; a world has at
/// most one system in each.
/// </summary>
/// <remarks>
/// Every world has the engine's systems from the start; the network client lives in Trimage.Net
/// and takes its slot when a host makes one.
/// </remarks>
public enum SystemOrder
{
    /// <summary>Keys, buttons, pointer and pads, read first so that everything after sees this frame's input.</summary>
    Input,

    /// <summary>The room client: receives at the start (its callbacks come before any update), streams owned transforms late, sends at the end.</summary>
    Network,

    /// <summary>Presses, clicks and typing on the UI, after the network so that both see the same rooms and players.</summary>
    Ui,

    /// <summary>The fixed physics step and its trigger and collision callbacks.</summary>
    Physics,

    /// <summary>Agents plan and walk after the frame's updates gave them their destinations.</summary>
    Navigation,

    /// <summary>Animators and clips pose the bones after the agents moved.</summary>
    Animation,

    /// <summary>Particles, simulated from where the animation left their emitters.</summary>
    Render,

    /// <summary>Sounds end on time and pass on volume, pitch and pan changes made this frame.</summary>
    Audio,
}
