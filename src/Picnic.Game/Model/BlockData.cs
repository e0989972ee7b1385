using System.Globalization;

namespace Picnic.Game.Model;

/// <summary>One cell record: column, row and content. Shared by reference; copied where a copy is needed.</summary>
public sealed class BlockData
{
    public const int EMPTY_VALUE = 0;

    public BlockData(int x, int y, int value)
    {
        X = x;
        Y = y;
        Value = value;
    }

    public BlockData(BlockData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        X = other.X;
        Y = other.Y;
        Value = other.Value;
    }

    /// <summary>Reads the value from the first field; anything that is not a plain integer reads as 0.</summary>
    public BlockData(int x, int y, IReadOnlyList<string> fields)
    {
        X = x;
        Y = y;
        Value = fields != null && fields.Count > 0 ? ParseValue(fields[0]) : EMPTY_VALUE;
    }

    public int X { get; private set; }

    public int Y { get; private set; }

    public int Value { get; private set; }

    public void SetCoords(int x, int y)
    {
        X = x;
        Y = y;
    }

    public void SetValue(int value) => Value = value;

    /// <summary>Takes the other record's value unless it is negative; coordinates never change.</summary>
    public void Replace(BlockData data)
    {
        if (data != null && data.Value >= 0)
            Value = data.Value;
    }

    internal static int ParseValue(string? field) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : EMPTY_VALUE;

    public override string ToString() => $"({X},{Y})={Value}";
}
