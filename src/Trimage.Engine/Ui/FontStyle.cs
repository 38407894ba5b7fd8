/*
 * Weight of a Text's letters; Normal, the zero value, is the default.
 */
namespace Trimage.Engine.Ui;

public enum FontStyle
{
    Normal,
    Bold,
}
