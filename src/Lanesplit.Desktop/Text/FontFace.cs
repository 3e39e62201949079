using System.Runtime.InteropServices;
using HarfBuzzSharp;
using SkiaSharp;

namespace Lanesplit.Desktop.Text;

/// <summary>
/// One shipped font: shaped through HarfBuzz, rasterised through Skia, both reading the same bytes so glyph
/// numbers agree. Metrics are in em (1 = the font size).
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>HarfBuzz positions are integers: scale them so one em is this many units.</summary>
    private const int UnitsPerEmScaled = 1 << 14;

    private readonly byte* _data;
    private readonly int _length;
    private readonly Blob _blob;
    private readonly Face _face;
    private SKTypeface? _typeface;

    public FontFace(string name, int id, ReadOnlySpan<byte> bytes)
    {
        Name = name;
        Id = id;
        _length = bytes.Length;
        // HarfBuzz keeps reading the font while it lives: give it memory the collector never moves.
        _data = (byte*)NativeMemory.Alloc((nuint)_length);
        bytes.CopyTo(new Span<byte>(_data, _length));
        _blob = new Blob((IntPtr)_data, _length, MemoryMode.ReadOnly);
        _face = new Face(_blob, 0);
        Shaper = new HarfBuzzSharp.Font(_face);
        Shaper.SetFunctionsOpenType();
        Shaper.SetScale(UnitsPerEmScaled, UnitsPerEmScaled);
        if (Shaper.TryGetHorizontalFontExtents(out FontExtents extents))
        {
            Ascender = extents.Ascender * EmPerUnit;
            Descender = -extents.Descender * EmPerUnit;
        }
        else
        {
            Ascender = 0.9f;
            Descender = 0.3f;
        }
    }

    public string Name { get; }

    /// <summary>Index in the font library, part of the glyph atlas key.</summary>
    public int Id { get; }

    public HarfBuzzSharp.Font Shaper { get; }

    /// <summary>Converts HarfBuzz positions to em.</summary>
    public static float EmPerUnit => 1f / UnitsPerEmScaled;

    /// <summary>Height above the baseline, em.</summary>
    public float Ascender { get; }

    /// <summary>Depth below the baseline (positive), em.</summary>
    public float Descender { get; }

    public int GlyphCount => _face.GlyphCount;

    /// <summary>The Skia face of the same bytes, made on first rasterisation (measuring never needs it).</summary>
    public SKTypeface Typeface =>
        _typeface ??= SKTypeface.FromData(SKData.CreateCopy(new ReadOnlySpan<byte>(_data, _length)), 0)
            ?? throw new InvalidDataException($"Skia cannot read the font {Name}.");

    public bool HasGlyph(int codePoint) => Shaper.TryGetNominalGlyph((uint)codePoint, out uint glyph) && glyph != 0;

    public void Dispose()
    {
        _typeface?.Dispose();
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        NativeMemory.Free(_data);
    }
}
