/*
 * Stores a rectangle as a corner and a size, and works out edges, centre and hit test from them at
 * each read, so changing X moves it without resizing.
 */
using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>An axis-aligned rectangle: X, Y is the minimum corner (bottom-left in canvas space).</summary>
public struct Rect
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Edges count as inside: 0 to 10 contains both 0 and 10, and touching rectangles share their
    /// border points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
