using Trimage.Engine;

namespace Trimage.Game.opponents;

/// <summary>A marker an online bot template may carry; it does nothing.</summary>
public sealed class OnlineBot : Behaviour;
