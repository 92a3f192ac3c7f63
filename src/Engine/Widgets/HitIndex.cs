using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// Which of one canvas's graphics a screen point can fall on, so a held finger moving over a page that
/// stands still tests only the graphics near it instead of every graphic the canvas draws. The screen
/// is cut into rows and columns; each graphic whose hit shortcut answered from a map is entered in the
/// rows and columns its map leaves points on (a box a little larger than its rectangle's), so a graphic
/// entered in neither the point's row nor its column is one the shortcut excludes there. It holds while
/// the numbering, the rectangle sizes and the camera stay as they were when it was made; a graphic whose
/// chain is set after it was entered is told (it follows its transform's pose) and goes on the loose
/// list, tested at every point, as does one the shortcut had no map for; a loose graphic found with a
/// map again is entered anew. Made over a whole hit test, in the order of the draw list, from the
/// answers that test gave; a numbering renewed from a change on leaves the places before the change as
/// they are, and those after it that hold the graphics they held.
/// </summary>
internal sealed class HitIndex
{
    private const int Lines = 64;

    private ulong[] rows = [];
    private ulong[] columns = [];
    private ulong[] loose = [];

    // The places entered from a map, and the graphic and rectangle each was entered with.
    private ulong[] entered = [];
    private Rect[] locals = [];
    private Graphic?[] occupants = [];

    // Each place's rows and columns (first and last of each, six bits apiece, plus one; none is 0).
    private int[] spans = [];
    private int words;
    private int count;

    // Ever growing, so a graphic told of a set after its index was made anew is not taken for one of
    // this make.
    private int make;
    private bool ready;
    private bool making;

    // What the index was made for (or, while not ready, what the last hit test saw): it stands while all of it does.
    private int drawStamp = -1;

    // The numbering was renewed from this graphic on since the index was brought up to date with it
    // (int.MaxValue when it has not been): the places before it stand, those after are loose.
    private int kept = int.MaxValue;
    private long sizeClock;
    private Camera? camera;
    private long cameraView;
    private long clock;

    // The screen cut into lines, and how far across its points reach.
    private double width;
    private double height;
    private double far;

    /// <summary>
    /// True when the index stands and holds <paramref name="screenPoint"/>: the graphics worth a test
    /// there are then those <see cref="Next"/> gives for the row and column.
    /// </summary>
    public bool TryQuery(Canvas canvas, Camera? eventCamera, long view, long cameraStamp, Vector2 screenPoint, out int row, out int column)
    {
        row = 0;
        column = 0;
        if (!ready || drawStamp != canvas.DrawStamp)
        {
            return false;
        }

        if (kept != int.MaxValue)
        {
            CatchUp(canvas);
        }

        if (ready && sizeClock != canvas.World.SizeClock && count == canvas.DrawList.Count)
        {
            Resize(canvas);
        }

        if (!ready || !Holds(canvas, eventCamera, view, cameraStamp))
        {
            return false;
        }

        double x = screenPoint.x, y = screenPoint.y;
        if (!(x >= 0.0 && x <= width && y >= 0.0 && y <= height))
        {
            return false;
        }

        row = Line(y, height);
        column = Line(x, width);
        return true;
    }

    /// <summary>
    /// Starts making the index over the hit test about to walk the canvas, when the same numbering, sizes
    /// and camera were seen by the hit test before (a page that changes under every test gets no index).
    /// </summary>
    public bool TryBegin(Canvas canvas, Camera? eventCamera, long view, long cameraStamp)
    {
        var world = canvas.World;
        var seen = Holds(canvas, eventCamera, view, cameraStamp);
        if (ready && seen)
        {
            // The index stands; the point was only off the screen.
            return false;
        }

        ready = false;
        making = false;
        kept = int.MaxValue;
        drawStamp = canvas.DrawStamp;
        sizeClock = world.SizeClock;
        camera = eventCamera;
        cameraView = view;
        clock = world.PoseClock;
        count = canvas.DrawList.Count;
        if (!seen)
        {
            return false;
        }

        width = world.Device.ScreenWidth;
        height = world.Device.ScreenHeight;
        if (!(width > 0.0 && height > 0.0))
        {
            return false;
        }

        make++;
        making = true;
        far = width + height;
        words = (count + 127) >> 6;
        if (rows.Length < Lines * words)
        {
            rows = new ulong[Lines * words];
            columns = new ulong[Lines * words];
        }
        else
        {
            Array.Clear(rows, 0, Lines * words);
            Array.Clear(columns, 0, Lines * words);
        }

        if (loose.Length < words)
        {
            loose = new ulong[words];
            entered = new ulong[words];
            spans = new int[words << 6];
            locals = new Rect[words << 6];
            occupants = new Graphic?[words << 6];
        }
        else
        {
            Array.Clear(loose, 0, words);
            Array.Clear(entered, 0, words);
            Array.Clear(spans, 0, words << 6);
            Array.Clear(occupants, 0, words << 6);
        }

        return true;
    }

    /// <summary>While making: the graphic at <paramref name="index"/> was passed over (it takes no hits, or is gone).</summary>
    public void Skip(int index, Graphic g) => g.JoinIndex(this, index, make);

    /// <summary>
    /// While making, or for a loose graphic visited while the index stands: the graphic at
    /// <paramref name="index"/> has just been answered by its shortcut; it is entered where its map
    /// leaves points (no longer loose), or stays loose when it has none.
    /// </summary>
    public void Admit(int index, Graphic g, RectTransform rect, Rect local, Camera? eventCamera)
    {
        var word = index >> 6;
        var bit = 1UL << (index & 63);
        if (!making && (loose[word] & bit) == 0)
        {
            return;
        }

        g.JoinIndex(this, index, make);
        if (!g.hitShortcut.TryFootprint(rect, eventCamera, local, far, out var box, out var nowhere))
        {
            loose[word] |= bit;
            return;
        }

        Clear(index);
        loose[word] &= ~bit;
        entered[word] |= bit;
        locals[index] = local;
        occupants[index] = g;
        g.HoldIndex(rect);
        if (nowhere || box.X1 < 0.0 || box.X0 > width || box.Y1 < 0.0 || box.Y0 > height)
        {
            return;
        }

        int r0 = Line(box.Y0, height), r1 = Line(box.Y1, height), c0 = Line(box.X0, width), c1 = Line(box.X1, width);
        Mark(index, r0, r1, c0, c1, set: true);
        spans[index] = 1 + r0 + (r1 << 6) + (c0 << 12) + (c1 << 18);
    }

    /// <summary>For a loose graphic visited while the index stands that takes no hits (or is gone): it is no longer loose; taking hits again loosens it.</summary>
    public void Settle(int index, Graphic g)
    {
        var word = index >> 6;
        var bit = 1UL << (index & 63);
        if ((loose[word] & bit) != 0)
        {
            g.JoinIndex(this, index, make);
            Clear(index);
            loose[word] &= ~bit;
            entered[word] &= ~bit;
        }
    }

    // Takes the place's entry out of its rows and columns (another graphic may have held the place).
    private void Clear(int index)
    {
        var span = spans[index] - 1;
        if (span >= 0)
        {
            spans[index] = 0;
            Mark(index, span & 63, (span >> 6) & 63, (span >> 12) & 63, (span >> 18) & 63, set: false);
        }
    }

    private void Mark(int index, int r0, int r1, int c0, int c1, bool set)
    {
        var word = index >> 6;
        var bit = 1UL << (index & 63);
        for (var r = r0; r <= r1; r++)
        {
            ref var w = ref rows[(r * words) + word];
            w = set ? w | bit : w & ~bit;
        }

        for (var c = c0; c <= c1; c++)
        {
            ref var w = ref columns[(c * words) + word];
            w = set ? w | bit : w & ~bit;
        }
    }

    /// <summary>While making: something the index depends on changed during the walk; it is not made.</summary>
    public void Abandon() => making = false;

    /// <summary>The walk that made the index ended: it is ready when nothing it depends on changed meanwhile.</summary>
    public void Complete(Canvas canvas, Camera? eventCamera, long view, long cameraStamp)
    {
        ready = making && Holds(canvas, eventCamera, view, cameraStamp);
        making = false;
    }

    /// <summary>True while the numbering, the rectangle sizes and the camera are those the index was made (or last seen) for.</summary>
    public bool Holds(Canvas canvas, Camera? eventCamera, long view, long cameraStamp)
    {
        var world = canvas.World;
        return kept == int.MaxValue && drawStamp == canvas.DrawStamp && sizeClock == world.SizeClock
            && ReferenceEquals(camera, eventCamera) && cameraView == view && cameraStamp <= clock && count == canvas.DrawList.Count;
    }

    /// <summary>
    /// The canvas's numbering was renewed from its <paramref name="first"/>th graphic on: the graphics
    /// before it keep their places (and this index what it knows of them).
    /// </summary>
    public void KeepFirst(int first) => kept = Math.Min(kept, first);

    // A rectangle changed somewhere: the entered graphics whose rectangles are not what they were go
    // loose, the rest stand (the plan has begun with the sizes as they are now).
    private void Resize(Canvas canvas)
    {
        sizeClock = canvas.World.SizeClock;
        var plan = canvas.Plan;
        for (var word = 0; word < words; word++)
        {
            for (var bits = entered[word] & ~loose[word]; bits != 0; bits &= bits - 1)
            {
                var i = (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                if (i >= count)
                {
                    break;
                }

                if (!plan.TryGet(i, out _, out var local, out _) || !Same(local, locals[i]))
                {
                    loose[word] |= 1UL << (i & 63);
                }
            }
        }
    }

    private static bool Same(Rect a, Rect b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.width) == BitConverter.SingleToInt32Bits(b.width) && BitConverter.SingleToInt32Bits(a.height) == BitConverter.SingleToInt32Bits(b.height);

    // A renewal walked the list on from the kept place: a place there still holding the graphic entered
    // in it, not told of a set since and with the same rectangle, stands (a tail walked anew mostly
    // numbers the same graphics again); every other place from there on is loose, up to the last the
    // bits hold, so a list that shrank and grew again holds no stale entry. A list grown past the bits
    // is made anew.
    private void CatchUp(Canvas canvas)
    {
        var list = canvas.DrawList;
        var now = list.Count;
        var from = Math.Min(kept, count);
        kept = int.MaxValue;
        if (now > words << 6)
        {
            ready = false;
            return;
        }

        var plan = canvas.Plan;
        for (var i = from; i < now; i++)
        {
            var word = i >> 6;
            var bit = 1UL << (i & 63);
            if ((loose[word] & bit) != 0)
            {
                continue;
            }

            var g = list[i];
            if (!ReferenceEquals(occupants[i], g) || (entered[word] & bit) == 0 || !g.HeldIn(this, i, make)
                || !plan.TryGet(i, out _, out var local, out _) || !Same(local, locals[i]))
            {
                loose[word] |= bit;
            }
        }

        var rest = Math.Max(from, now);
        if (rest < words << 6)
        {
            loose[rest >> 6] |= ulong.MaxValue << (rest & 63);
            for (var w = (rest >> 6) + 1; w < words; w++)
            {
                loose[w] = ulong.MaxValue;
            }
        }

        count = now;
    }

    /// <summary>The greatest index at most <paramref name="index"/> of a graphic worth a test in the row and column, or -1.</summary>
    public int Next(int index, int row, int column)
    {
        var word = index >> 6;
        var bit = index & 63;
        var mask = bit == 63 ? ulong.MaxValue : (1UL << (bit + 1)) - 1;
        var r = row * words;
        var c = column * words;
        for (; word >= 0; word--, mask = ulong.MaxValue)
        {
            var bits = ((rows[r + word] & columns[c + word]) | loose[word]) & mask;
            if (bits != 0)
            {
                return (word << 6) + 63 - System.Numerics.BitOperations.LeadingZeroCount(bits);
            }
        }

        return -1;
    }

    /// <summary>A graphic entered by make <paramref name="of"/> was set up its chain, or began taking hits: it is tested everywhere.</summary>
    public void Loosen(int index, int of)
    {
        if (of == make && index < count)
        {
            loose[index >> 6] |= 1UL << (index & 63);
        }
    }

    // The line a coordinate falls in; the same sums for boxes and points, so a point in a box is in its lines.
    private static int Line(double v, double extent) => (int)Math.Clamp(Math.Floor(v * Lines / extent), 0.0, Lines - 1);
}
