namespace Lanesplit.Platform.Ui;

/// <summary>How a vector shape is painted: a fill, an outline, or both.</summary>
public readonly record struct VectorPaint(Color fill, Color stroke = default, float strokeWidth = 0f)
{
    public bool HasFill => fill.a > 0f;

    public bool HasStroke => strokeWidth > 0f && stroke.a > 0f;

    public static VectorPaint Fill(Color c) => new(c);

    public static VectorPaint Stroke(Color c, float width) => new(Color.clear, c, width);
}

/// <summary>
/// One shape of a sprite, in the sprite's own box: x from 0 to the sprite's aspect, y from 0 (top) to 1
/// (bottom), so a circle stays round whatever the sprite's shape.
/// </summary>
public abstract record VectorShape(VectorPaint paint);

public sealed record VectorRect(float x, float y, float width, float height, float radius, VectorPaint paint) : VectorShape(paint);

public sealed record VectorCircle(float cx, float cy, float r, VectorPaint paint) : VectorShape(paint);

/// <summary>A path in the usual path-data notation (M, L, H, V, Q, C, A, Z, absolute or relative).</summary>
public sealed record VectorPath(string data, VectorPaint paint) : VectorShape(paint);

/// <summary>Clips the shapes after it to a rounded rectangle, until the next clip; an empty one ends clipping.</summary>
public sealed record VectorClip(float x, float y, float width, float height, float radius) : VectorShape(new VectorPaint(Color.clear));

/// <summary>A picture of the atlas: its name, its width over its height, and its shapes in drawing order.</summary>
public sealed record VectorSprite(string name, float aspect, IReadOnlyList<VectorShape> shapes);
