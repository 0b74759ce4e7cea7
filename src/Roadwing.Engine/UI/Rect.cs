using System.Numerics;

namespace Roadwing.Engine.UI;

/// <summary>An axis-aligned rectangle: a corner (<see cref="x"/>, <see cref="y"/>) and a size.</summary>
/// <remarks>
/// In canvas units the corner is the bottom left and y grows upwards; in screen pixels it is the top left
/// and y grows downwards, like the window and the pointer.
/// </remarks>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True for points on the left and top edges and inside; the far edges belong to the neighbour.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} × {height:0.##})";
}
