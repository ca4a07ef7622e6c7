using System.Text;

namespace PolarBat.Engine;

/// <summary>A file's contents as bytes and as UTF-8 text: tables, texts, raw data.</summary>
public sealed class TextAsset : Asset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = bytes;
    }

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The contents decoded as UTF-8 (a byte-order mark dropped).</summary>
    public string Text => _text ??= DecodeUtf8(_bytes);

    /// <summary>The raw contents; callers must not change the array.</summary>
    public byte[] Bytes => _bytes;

    public override string ToString() => Text;

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        var bom = Encoding.UTF8.Preamble;
        if (span.StartsWith(bom))
            span = span[bom.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
