using System.Buffers.Binary;
using System.Security.Cryptography;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;

namespace Picnic.Engine.Art;

/// <summary>
/// Rasterised art kept in the data folder between runs, so a later start reads pixels instead of
/// drawing them again. An entry is named by the hash of what made it (the SVG file's bytes and the
/// pixel size), so changed art is simply another entry; it holds its size and the hash of its pixels,
/// and is used only when both agree with what is read. A broken or foreign file is drawn again and
/// written anew; a folder that cannot be written leaves the game drawing as before.
/// </summary>
public sealed class RasterCache(string folder)
{
    // Bumped whenever the rasteriser's output would change for the same file.
    private static readonly byte[] s_Magic = "PICNIC-RASTER-1\n"u8.ToArray();
    private const int HashBytes = 32;
    private const int HeaderBytes = 16 + 4 + 4 + HashBytes;

    public string Folder { get; } = folder;

    /// <summary>The key of a picture drawn from <paramref name="source"/> at this size.</summary>
    public static string KeyOf(ReadOnlySpan<byte> source, int width, int height)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(s_Magic);
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(size, width);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], height);
        hash.AppendData(size);
        hash.AppendData(source);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ".rgba");

    /// <summary>The cached picture for <paramref name="key"/>, or null when there is none or it does not check out.</summary>
    public Texture? TryRead(string key, string name, int width, int height)
    {
        var pixels = (long)width * height * 4;
        byte[] file;
        try
        {
            var path = PathOf(key);
            if (!File.Exists(path))
                return null;
            // No bigger than the entry it should be: anything else is not ours to read.
            file = BoundedFile.ReadAllBytes(path, HeaderBytes + pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (file.Length != HeaderBytes + pixels || !file.AsSpan(0, 16).SequenceEqual(s_Magic)
            || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16)) != width
            || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(20)) != height)
            return null;
        var body = file.AsSpan(HeaderBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(24, HashBytes)))
            return null;
        return new Texture(name, width, height, body.ToArray());
    }

    /// <summary>Keeps <paramref name="texture"/> under <paramref name="key"/>; false when the folder cannot be written.</summary>
    public bool Write(string key, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var path = PathOf(key);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderBytes];
            s_Magic.CopyTo(header, 0);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), texture.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20), texture.Height);
            SHA256.HashData(texture.Pixels).CopyTo(header.AsSpan(24));
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(header);
                stream.Write(texture.Pixels);
            }
            // Whole or not at all: a reader never sees half a file.
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }
}
