namespace PolarBat.Engine.Raylib;

/// <summary>
/// Where images share one GPU texture, so items drawn from different images can go out in one draw call: rectangles
/// handed out and taken back in a page of fixed width that grows in height up to a cap. A rectangle keeps its place
/// when the page grows.
/// </summary>
internal sealed class TexturePage
{
    private readonly List<RectInt> _free = [];

    public TexturePage(int width, int maxHeight)
    {
        Width = width;
        MaxHeight = maxHeight;
    }

    public int Width { get; }
    public int MaxHeight { get; }

    /// <summary>The height in use; rows above it are not there yet.</summary>
    public int Height { get; private set; }

    /// <summary>Rectangles handed out and not yet taken back.</summary>
    public int Placed { get; private set; }

    /// <summary>A free place for a <paramref name="width"/> x <paramref name="height"/> rectangle, growing the page when needed; false when even the largest page has none.</summary>
    public bool TryPlace(int width, int height, out RectInt place)
    {
        place = default;
        if (width <= 0 || height <= 0 || width > Width || height > MaxHeight)
            return false;
        int best = BestFit(width, height);
        while (best < 0)
        {
            if (Height == MaxHeight)
                return false;
            // A new page starts at half its largest height: each growth copies everything in it again.
            int grown = Math.Min(MaxHeight, Height == 0 ? Math.Max(height, MaxHeight / 2) : Math.Max(Height * 2, Height + height));
            Free(new RectInt(0, Height, Width, grown - Height));
            Height = grown;
            best = BestFit(width, height);
        }
        var r = _free[best];
        _free.RemoveAt(best);
        place = new RectInt(r.X, r.Y, width, height);
        // Cut what is left along the longer leftover side, so the larger piece stays whole.
        if (r.Width - width > r.Height - height)
        {
            AddFree(new RectInt(r.X + width, r.Y, r.Width - width, r.Height));
            AddFree(new RectInt(r.X, r.Y + height, width, r.Height - height));
        }
        else
        {
            AddFree(new RectInt(r.X, r.Y + height, r.Width, r.Height - height));
            AddFree(new RectInt(r.X + width, r.Y, r.Width - width, height));
        }
        Placed++;
        return true;
    }

    /// <summary>Takes back a rectangle <see cref="TryPlace"/> handed out.</summary>
    public void Release(RectInt place)
    {
        Placed--;
        Free(place);
    }

    // The free rectangle that fits with the least area to spare; -1 for none.
    private int BestFit(int width, int height)
    {
        int best = -1;
        long spare = long.MaxValue;
        for (int i = 0; i < _free.Count; i++)
        {
            var r = _free[i];
            if (r.Width < width || r.Height < height)
                continue;
            long s = (long)r.Width * r.Height - (long)width * height;
            if (s < spare)
            {
                best = i;
                spare = s;
            }
        }
        return best;
    }

    // Joins the rectangle with free neighbours that share a whole side with it, again until none does.
    private void Free(RectInt r)
    {
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            bool joined = true;
            if (f.Y == r.Y && f.Height == r.Height && f.X + f.Width == r.X)
                r = new RectInt(f.X, r.Y, f.Width + r.Width, r.Height);
            else if (f.Y == r.Y && f.Height == r.Height && r.X + r.Width == f.X)
                r = new RectInt(r.X, r.Y, r.Width + f.Width, r.Height);
            else if (f.X == r.X && f.Width == r.Width && f.Y + f.Height == r.Y)
                r = new RectInt(r.X, f.Y, r.Width, f.Height + r.Height);
            else if (f.X == r.X && f.Width == r.Width && r.Y + r.Height == f.Y)
                r = new RectInt(r.X, r.Y, r.Width, r.Height + f.Height);
            else
                joined = false;
            if (joined)
            {
                _free.RemoveAt(i);
                i = -1;
            }
        }
        _free.Add(r);
    }

    private void AddFree(RectInt r)
    {
        if (r.Width > 0 && r.Height > 0)
            _free.Add(r);
    }
}

/// <summary>A rectangle of whole texels: its lower-left corner and size.</summary>
internal readonly record struct RectInt(int X, int Y, int Width, int Height);
