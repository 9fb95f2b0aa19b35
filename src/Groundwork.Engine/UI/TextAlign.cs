/*
 * Lists the horizontal text alignments; Left is zero, hence the default.
 */
namespace Groundwork.Engine.UI;

public enum TextAlign
{
    Left,
    Centre,
    Right,
}
