using Trimage.Engine;

namespace Trimage.Game.modes;

/// <summary>Marks a flag-map object; it has no behaviour of its own.</summary>
public sealed class FlagBotCapture : Behaviour
{
}
