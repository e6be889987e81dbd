using System.Numerics;
using Engine.Backend;

namespace Engine.Rendering;

/// <summary>
/// Reorders a run of quads that share sorting layer and order so quads of one texture follow each other, as
/// long as no quad passes over another it overlaps: what is seen stays the same, the device switches texture
/// less. Greedy: each quad joins the latest group of its texture unless something drawn in a later group
/// covers a screen cell it touches. Cells are about the size of the run's typical quad, so neighbours that do
/// not overlap rarely share one; sharing only keeps a quad where it was, never moves it wrongly.
/// </summary>
internal sealed class TextureGrouping
{
    private const int MaxCellsAcross = 512;
    private const int MinCellsAcross = 8;
    private const int MaxTrackedTextures = 64;

    private int[] _cellGroup = [];
    private int[] _cellStamp = [];
    private int _columns;
    private int _rows;
    private readonly object?[] _textures = new object?[MaxTrackedTextures];
    private readonly int[] _textureGroup = new int[MaxTrackedTextures];
    private int _stamp;
    private int[] _groupOf = new int[256];
    private int[] _groupStart = new int[257];
    private DrawRecord[] _records = new DrawRecord[256];
    private DrawDetail[] _details = new DrawDetail[256];

    public void Group(DrawList list, int start, int count, int screenWidth, int screenHeight)
    {
        Span<DrawRecord> run = list.RecordSpan.Slice(start, count);
        if (!HasTwoTextures(run) || screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        EnsureCapacity(count);
        float cell = TypicalSize(run, screenWidth, screenHeight);
        _columns = Math.Clamp((int)MathF.Ceiling(screenWidth / cell), MinCellsAcross, MaxCellsAcross);
        _rows = Math.Clamp((int)MathF.Ceiling(screenHeight / cell), MinCellsAcross, MaxCellsAcross);
        EnsureGrid(_columns * _rows);
        int groups = AssignGroups(run, _columns / (float)screenWidth, _rows / (float)screenHeight);
        if (groups == 1)
        {
            return;
        }

        Span<DrawDetail> details = list.DetailSpan;
        Reorder(run, details.IsEmpty ? default : details.Slice(start, count), groups);
    }

    // The mean of the larger side of the quads, leaving out ones that cover much of the screen.
    private static float TypicalSize(ReadOnlySpan<DrawRecord> run, int screenWidth, int screenHeight)
    {
        float limit = MathF.Max(screenWidth, screenHeight) * 0.25f;
        float sum = 0f;
        int counted = 0;
        for (int i = 0; i < run.Length; i++)
        {
            ref readonly Quad q = ref run[i].Quad;
            Vector2 min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft));
            Vector2 max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft));
            float side = MathF.Max(max.X - min.X, max.Y - min.Y);
            if (side < limit)
            {
                sum += side;
                counted++;
            }
        }

        return counted == 0 ? limit : MathF.Max(1f, sum / counted);
    }

    private void EnsureGrid(int cells)
    {
        if (_cellGroup.Length < cells)
        {
            _cellGroup = new int[cells];
            _cellStamp = new int[cells];
            _stamp = 0;
        }
    }

    private static bool HasTwoTextures(ReadOnlySpan<DrawRecord> run)
    {
        object? first = run[0].Resource;
        for (int i = 1; i < run.Length; i++)
        {
            if (!ReferenceEquals(run[i].Resource, first))
            {
                return true;
            }
        }

        return false;
    }

    private int AssignGroups(ReadOnlySpan<DrawRecord> run, float cellsPerPixelX, float cellsPerPixelY)
    {
        // A new stamp empties the grid without clearing it.
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_cellStamp);
            _stamp = 1;
        }

        int textures = 0;
        int groups = 0;
        for (int i = 0; i < run.Length; i++)
        {
            ref readonly DrawRecord r = ref run[i];
            CellBox(r.Quad, cellsPerPixelX, cellsPerPixelY, _columns, _rows, out int x0, out int y0, out int x1, out int y1);

            int latest = -1;
            int slot = -1;
            for (int t = 0; t < textures; t++)
            {
                if (ReferenceEquals(_textures[t], r.Resource))
                {
                    slot = t;
                    latest = _textureGroup[t];
                    break;
                }
            }

            int group;
            if (latest >= 0 && HighestGroupIn(x0, y0, x1, y1) <= latest)
            {
                group = latest;
            }
            else
            {
                group = groups++;
                if (slot < 0 && textures < MaxTrackedTextures)
                {
                    slot = textures++;
                    _textures[slot] = r.Resource;
                }

                if (slot >= 0)
                {
                    _textureGroup[slot] = group;
                }
            }

            _groupOf[i] = group;
            MarkCells(x0, y0, x1, y1, group);
        }

        Array.Clear(_textures, 0, textures);
        return groups;
    }

    private static void CellBox(in Quad q, float sx, float sy, int columns, int rows, out int x0, out int y0, out int x1, out int y1)
    {
        Vector2 min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft));
        Vector2 max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft));
        x0 = Cell(min.X * sx, columns);
        y0 = Cell(min.Y * sy, rows);
        x1 = Cell(max.X * sx, columns);
        y1 = Cell(max.Y * sy, rows);
    }

    private static int Cell(float v, int count) => float.IsNaN(v) ? 0 : (int)Math.Clamp(MathF.Floor(v), 0f, count - 1);

    private int HighestGroupIn(int x0, int y0, int x1, int y1)
    {
        int highest = -1;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _columns;
            for (int x = x0; x <= x1; x++)
            {
                int cell = row + x;
                if (_cellStamp[cell] == _stamp && _cellGroup[cell] > highest)
                {
                    highest = _cellGroup[cell];
                }
            }
        }

        return highest;
    }

    private void MarkCells(int x0, int y0, int x1, int y1, int group)
    {
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _columns;
            for (int x = x0; x <= x1; x++)
            {
                int cell = row + x;
                if (_cellStamp[cell] != _stamp)
                {
                    _cellStamp[cell] = _stamp;
                    _cellGroup[cell] = group;
                }
                else if (_cellGroup[cell] < group)
                {
                    _cellGroup[cell] = group;
                }
            }
        }
    }

    // A stable counting sort by group: order within a group is the original order.
    private void Reorder(Span<DrawRecord> run, Span<DrawDetail> details, int groups)
    {
        if (_groupStart.Length < groups + 1)
        {
            _groupStart = new int[Math.Max(groups + 1, _groupStart.Length * 2)];
        }

        Array.Clear(_groupStart, 0, groups + 1);
        for (int i = 0; i < run.Length; i++)
        {
            _groupStart[_groupOf[i] + 1]++;
        }

        for (int g = 1; g <= groups; g++)
        {
            _groupStart[g] += _groupStart[g - 1];
        }

        for (int i = 0; i < run.Length; i++)
        {
            int to = _groupStart[_groupOf[i]]++;
            _records[to] = run[i];
            if (!details.IsEmpty)
            {
                _details[to] = details[i];
            }
        }

        _records.AsSpan(0, run.Length).CopyTo(run);
        Array.Clear(_records, 0, run.Length);
        if (!details.IsEmpty)
        {
            _details.AsSpan(0, run.Length).CopyTo(details);
            Array.Clear(_details, 0, run.Length);
        }
    }

    private void EnsureCapacity(int count)
    {
        if (_groupOf.Length >= count)
        {
            return;
        }

        int size = Math.Max(count, _groupOf.Length * 2);
        _groupOf = new int[size];
        _records = new DrawRecord[size];
        _details = new DrawDetail[size];
    }
}
