using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>
/// Greys out the control on its object while its scene is not part of this build yet, with a
/// note saying so; the control lights up in a build that has the scene.
/// </summary>
public sealed class SceneGate : Behaviour
{
    /// <summary>The scene the control leads to.</summary>
    public string sceneName = "";

    /// <summary>What the greyed-out control says.</summary>
    public string note = "Coming soon";

    public override void OnStart() => Refresh();

    /// <summary>Whether the scene is in this build.</summary>
    public bool Available => sceneName.Length > 0 && World.Scenes.Exists(sceneName);

    public void Refresh()
    {
        var control = GetComponent<Selectable>();
        if (control == null)
        {
            return;
        }

        var on = Available;
        control.Interactable = on;
        control.DisabledReason = on ? "" : note;
    }
}
