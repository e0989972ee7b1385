/*
 * Selects which camera axis Billboard uses as up, through its GetAxis.
 */
namespace PZTools.UI;

public enum EBillboardAxis
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    Forward = 4,
    Back = 5,
}
