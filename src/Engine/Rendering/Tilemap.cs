using System.Numerics;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// A grid of tiles with cell size 1: cell (x, y) is centred at local (x, y). Each cell has a tile and
/// a colour that multiplies the tile's own; <see cref="SetTile"/> resets the cell colour to white.
/// </summary>
public sealed class Tilemap : Renderer
{
    private readonly Dictionary<Vec3Int, Cell> _cells = [];

    private struct Cell
    {
        public Tile Tile;
        public Rgba Colour;
    }

    public int TileCount => _cells.Count;

    /// <summary>Box of all painted cells in local units (each cell a unit square); zero size when empty.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (_cells.Count == 0)
                return new Bounds(Vec3.Zero, Vec3.Zero);
            int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
            foreach (var key in _cells.Keys)
            {
                minX = Math.Min(minX, key.X);
                minY = Math.Min(minY, key.Y);
                maxX = Math.Max(maxX, key.X);
                maxY = Math.Max(maxY, key.Y);
            }
            var size = new Vec3(maxX - minX + 1, maxY - minY + 1, 0f);
            var centre = new Vec3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, 0f);
            return new Bounds(centre, size);
        }
    }

    /// <summary>Paints <paramref name="tile"/> at <paramref name="cell"/>; null erases the cell.</summary>
    public void SetTile(Vec3Int cell, Tile? tile)
    {
        if (tile is null)
            _cells.Remove(cell);
        else
            _cells[cell] = new Cell { Tile = tile, Colour = Rgba.White };
    }

    public Tile? GetTile(Vec3Int cell) => _cells.TryGetValue(cell, out var c) ? c.Tile : null;

    public bool HasTile(Vec3Int cell) => _cells.ContainsKey(cell);

    /// <summary>Tints a painted cell; does nothing on an empty cell.</summary>
    public void SetColor(Vec3Int cell, Rgba colour)
    {
        if (_cells.TryGetValue(cell, out var c))
        {
            c.Colour = colour;
            _cells[cell] = c;
        }
    }

    /// <summary>The cell's tint, white for an empty cell.</summary>
    public Rgba GetColor(Vec3Int cell) => _cells.TryGetValue(cell, out var c) ? c.Colour : Rgba.White;

    /// <summary>Tiles are drawn from their current data every frame, so there is nothing to refresh; kept for callers that ask.</summary>
    public void RefreshTile(Vec3Int cell)
    {
    }

    public void ClearAllTiles() => _cells.Clear();

    /// <summary>Local position of a cell's centre.</summary>
    public Vec3 GetCellCenterLocal(Vec3Int cell) => new(cell.X, cell.Y, cell.Z);

    public Vec3 GetCellCenterWorld(Vec3Int cell) => Transform.TransformPoint(GetCellCenterLocal(cell));

    public Vec3Int WorldToCell(Vec3 world)
    {
        var l = Transform.InverseTransformPoint(world);
        return new Vec3Int((int)MathF.Round(l.X), (int)MathF.Round(l.Y), 0);
    }

    public override void Render(RenderContext context)
    {
        var world = context.ToPixels(Transform.LocalToWorldMatrix);
        foreach (var pair in _cells)
        {
            var cell = pair.Value;
            var m = Matrix3x2.CreateTranslation(pair.Key.X, pair.Key.Y) * world;
            var tile = cell.Tile;
            var colour = Multiply(tile.Colour, cell.Colour);
            context.Fill(tile.Mesh, m, colour, tile.HatchColour.WithAlpha(tile.HatchColour.A * colour.A));
        }
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
