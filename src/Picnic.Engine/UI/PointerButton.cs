/*
 * Tells which button a pointer event concerns; Primary is the default value.
 */
namespace Picnic.Engine.UI;

public enum PointerButton
{
    Primary,
    Secondary,
}
