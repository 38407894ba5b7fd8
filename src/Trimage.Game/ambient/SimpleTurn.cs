namespace Trimage.Game.ambient;

/// <summary>The slow turn about the up axis, under the name the props use.</summary>
public sealed class SimpleTurn : NightWitch
{
}
