using System.Security.Cryptography;

namespace PZTools.Helpers;

public static class PZIListExt
{
    /// <summary>Shuffles the list in place, unbiased, from a cryptographic random source.</summary>
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, NextByte, RandomNumberGenerator.GetInt32);

    /// <summary>The shuffle with its random sources passed in (bytes for short lists, ints below a bound for long ones).</summary>
    internal static void Shuffle<T>(IList<T> list, Func<byte> nextByte, Func<int, int> nextBelow)
    {
        var n = list.Count;
        while (n > 1)
        {
            int k;
            if (n <= byte.MaxValue)
            {
                // Reject the top values so that every remainder is equally likely.
                var limit = byte.MaxValue - byte.MaxValue % n;
                byte b;
                do
                    b = nextByte();
                while (b >= limit);
                k = b % n;
            }
            else
            {
                k = nextBelow(n); // no byte would pass the rejection above for so long a list
            }
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static byte NextByte()
    {
        Span<byte> b = stackalloc byte[1];
        RandomNumberGenerator.Fill(b);
        return b[0];
    }
}
