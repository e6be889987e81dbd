/*
 * Sorts one run of a draw list in place so that equal textures sit together, using scratch arrays
 * that are kept between runs and only grow. Group picks a cell size and sets the grid's columns
 * and rows, which the cell methods read. AssignGroups then walks the quads in drawing order,
 * checks each against the earlier ones found in its cells, gives it a group number and enters it
 * in the grid. Reorder finally moves records, and details if there are any, into group order.
 * Calls share all this state, so one instance handles one run at a time.
 */
using System.Numerics;
using Engine.Backend;

namespace Engine.Rendering;

/// <summary>
/// Reorders a run of quads that share sorting layer and order so quads of one texture follow each other, as
/// long as no quad passes over another it overlaps: what is seen stays the same, the device switches texture
/// less. Greedy: each quad joins the latest group of its texture unless it overlaps a quad of a later group.
/// A grid of cells about the size of the run's typical quad finds the quads worth comparing; the comparison
/// itself is of their boxes, so quads that merely touch still group.
/// </summary>
internal sealed class TextureGrouping
{
    private const int MaxCellsAcross = 512;
    private const int MinCellsAcross = 8;
    /// <summary>
    /// Once this many textures are tracked, each quad of a further texture opens a group of its
    /// own: less is grouped, but the drawing order stays right.
    /// </summary>
    private const int MaxTrackedTextures = 64;
    /// <summary>
    /// In pixels, taken off every side of a box, so two boxes must overlap by more than 1/128 pixel
    /// to count.
    /// </summary>
    private const float TouchMargin = 1f / 256f;

    private int[] _cellHead = [];
    /// <summary>
    /// A cell's head is valid only while its stamp equals _stamp; otherwise the cell counts as
    /// empty and its head is left over from an earlier run.
    /// </summary>
    private int[] _cellStamp = [];

    // Each cell's quads as a linked list: entry -> quad index, entry -> next entry in the same cell.
    private int[] _entryQuad = new int[1024];
    private int[] _entryNext = new int[1024];
    private int _entries;
    private Vector2[] _min = new Vector2[256];
    private Vector2[] _max = new Vector2[256];
    private int _columns;
    private int _rows;
    private readonly object?[] _textures = new object?[MaxTrackedTextures];
    private readonly int[] _textureGroup = new int[MaxTrackedTextures];
    private int _stamp;
    private int[] _groupOf = new int[256];
    private int[] _groupStart = new int[257];
    private DrawRecord[] _records = new DrawRecord[256];
    private DrawDetail[] _details = new DrawDetail[256];

    /// <summary>
    /// Needs a count of at least 1, because the texture check reads the first record
    /// unconditionally.
    /// </summary>
    public void Group(DrawList list, int start, int count, int screenWidth, int screenHeight)
    {
        Span<DrawRecord> run = list.RecordSpan.Slice(start, count);
        if (!HasTwoTextures(run) || screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        EnsureCapacity(count);
        float cell = TypicalSize(run, screenWidth, screenHeight);
        // For example, a 1920 x 1080 screen with a typical size of 64 gives 30 columns and 17 rows
        // (16.9 rounded up).
        _columns = Math.Clamp((int)MathF.Ceiling(screenWidth / cell), MinCellsAcross, MaxCellsAcross);
        _rows = Math.Clamp((int)MathF.Ceiling(screenHeight / cell), MinCellsAcross, MaxCellsAcross);
        EnsureGrid(_columns * _rows);
        int groups = AssignGroups(run, _columns / (float)screenWidth, _rows / (float)screenHeight);
        if (groups == 1)
        {
            return;
        }

        // Details pair with records by index, so they must move in the same way; the span is empty
        // when the list keeps none.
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
            // Large backgrounds would pull the mean up and make cells too coarse to separate the
            // small quads. At 1920 x 1080 the limit is 480 pixels.
            if (side < limit)
            {
                sum += side;
                counted++;
            }
        }

        // The floor of 1 keeps the caller from dividing by zero when the quads have no size.
        return counted == 0 ? limit : MathF.Max(1f, sum / counted);
    }

    private void EnsureGrid(int cells)
    {
        if (_cellHead.Length < cells)
        {
            // Old contents can go, since the grid is refilled for each run. Fresh stamps are 0 and
            // AssignGroups raises _stamp to 1 before use, so every new cell reads as empty.
            _cellHead = new int[cells];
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
            // Stamps start again at 1 here, so old ones must be wiped or a stale cell could match
            // a later run.
            Array.Clear(_cellStamp);
            _stamp = 1;
        }

        int textures = 0;
        int groups = 0;
        _entries = 0;
        for (int i = 0; i < run.Length; i++)
        {
            ref readonly DrawRecord r = ref run[i];
            Box(r.Quad, out _min[i], out _max[i]);
            CellRange(_min[i], _max[i], cellsPerPixelX, cellsPerPixelY, out int x0, out int y0, out int x1, out int y1);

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
            // Joining a group means being drawn before all later groups, so an overlap with any of
            // those forbids it. Overlaps within the same or an earlier group are harmless, as that
            // order is kept. Example: A, B, then an A lying over B get groups 0, 1, 2.
            if (latest >= 0 && !OverlapsLaterGroup(i, latest, x0, y0, x1, y1))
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
                    // Later quads of this texture try only the new group, never its older ones.
                    _textureGroup[slot] = group;
                }
            }

            _groupOf[i] = group;
            // Entered only after the check, so a quad is compared with earlier quads alone.
            AddToCells(i, x0, y0, x1, y1);
        }

        // Dropped so that the scratch array does not keep textures alive between runs.
        Array.Clear(_textures, 0, textures);
        return groups;
    }

    // The quad's box, pulled in a hair so that quads which only touch do not count as overlapping.
    private static void Box(in Quad q, out Vector2 min, out Vector2 max)
    {
        min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft)) + new Vector2(TouchMargin);
        max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft)) - new Vector2(TouchMargin);
    }

    private void CellRange(Vector2 min, Vector2 max, float sx, float sy, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(min.X * sx, _columns);
        y0 = Cell(min.Y * sy, _rows);
        x1 = Cell(max.X * sx, _columns);
        y1 = Cell(max.Y * sy, _rows);
    }

    /// <summary>
    /// Positions off the screen fall into the border cells, so overlapping boxes still share a cell
    /// there. NaN is caught first because clamping lets it through and its cast to int is
    /// unspecified.
    /// </summary>
    private static int Cell(float v, int count) => float.IsNaN(v) ? 0 : (int)Math.Clamp(MathF.Floor(v), 0f, count - 1);

    private bool OverlapsLaterGroup(int quad, int group, int x0, int y0, int x1, int y1)
    {
        Vector2 min = _min[quad];
        Vector2 max = _max[quad];
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _columns;
            for (int x = x0; x <= x1; x++)
            {
                int cell = row + x;
                if (_cellStamp[cell] != _stamp)
                {
                    continue;
                }

                // A quad spanning several cells may be met more than once, which costs time but
                // cannot change the answer.
                for (int e = _cellHead[cell]; e >= 0; e = _entryNext[e])
                {
                    int other = _entryQuad[e];
                    if (_groupOf[other] > group
                        && min.X < _max[other].X && _min[other].X < max.X
                        && min.Y < _max[other].Y && _min[other].Y < max.Y)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private void AddToCells(int quad, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _columns;
            for (int x = x0; x <= x1; x++)
            {
                int cell = row + x;
                if (_entries == _entryQuad.Length)
                {
                    // Links are indexes, so they survive the copy. One quad covering a 512 x 512
                    // grid alone takes 262,144 entries.
                    Array.Resize(ref _entryQuad, _entries * 2);
                    Array.Resize(ref _entryNext, _entries * 2);
                }

                if (_cellStamp[cell] != _stamp)
                {
                    _cellStamp[cell] = _stamp;
                    _cellHead[cell] = -1;
                }

                _entryQuad[_entries] = quad;
                _entryNext[_entries] = _cellHead[cell];
                _cellHead[cell] = _entries++;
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
            // Counting one place to the right makes the running sum give each group's first
            // position. Groups 0, 1, 0 count as 0, 2, 1 and sum to 0, 2, 3, so the quads go to
            // positions 0, 2, 1.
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
        // Releases the references held by the copies, which the list now owns again.
        Array.Clear(_records, 0, run.Length);
        if (!details.IsEmpty)
        {
            _details.AsSpan(0, run.Length).CopyTo(details);
            Array.Clear(_details, 0, run.Length);
        }
    }

    private void EnsureCapacity(int count)
    {
        // The length of _groupOf stands for all five arrays, so they must always be resized
        // together. Nothing is copied over, since each run writes its entries before reading them.
        if (_groupOf.Length >= count)
        {
            return;
        }

        int size = Math.Max(count, _groupOf.Length * 2);
        _groupOf = new int[size];
        _min = new Vector2[size];
        _max = new Vector2[size];
        _records = new DrawRecord[size];
        _details = new DrawDetail[size];
    }
}
