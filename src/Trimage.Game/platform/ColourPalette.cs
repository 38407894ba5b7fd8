using Trimage.Engine.Rendering;

namespace Trimage.Game.platform;

/// <summary>The colours that tell the teams and the elements apart, in one palette.</summary>
public sealed record ColourPalette(Color TeamBlue, Color TeamRed, Color Fire, Color Water, Color Earth);
