namespace Picnic.Game.Model;

/// <summary>Told of every cell a drop writes, in the order the rule writes them (the scene recolours and animates its cells this way).</summary>
public interface IBoardObserver
{
    void CellWritten(int x, int y);
}
