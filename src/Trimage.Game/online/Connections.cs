using Trimage.Engine;

namespace Trimage.Game.online;

/// <summary>References to scene objects that a scene hands to its controls; no behaviour of its own.</summary>
public sealed class Connections : Behaviour
{
    public SceneObject? LightningConn;
    public SceneObject? ToLightAndNekro;
    public SceneObject? ToFight;
    public SceneObject? ToWind;
    public SceneObject? ToDark;
}
