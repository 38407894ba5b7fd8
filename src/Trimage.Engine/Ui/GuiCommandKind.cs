/*
 * Tells which Gui drawing method recorded a GuiCommand.
 */
namespace Trimage.Engine.Ui;

public enum GuiCommandKind
{
    Box,
    Label,
    Texture,
    Button,
}
