using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.ambient;

/// <summary>Gives the scene its own fog colour at start.</summary>
public sealed class Fog : Behaviour
{
    public Color fogColor = Color.FromHex(0xB8CCE0);

    public override void OnStart() => RenderWorld.Of(World).Settings.FogColor = fogColor;
}
