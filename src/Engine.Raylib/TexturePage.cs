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
            Grow(grown);
            best = BestFit(width, height);
        }
        var r = _free[best];
        place = new RectInt(r.X, r.Y, width, height);
        Occupy(place);
        Placed++;
        return true;
    }

    /// <summary>Takes back a rectangle <see cref="TryPlace"/> handed out.</summary>
    public void Release(RectInt place)
    {
        Placed--;
        _free.Add(place);
        DropContained();
    }

    // The free rectangle that leaves the least on its shorter side, then on its longer; -1 for none. The free
    // rectangles overlap (each is as large as it can be), so a place never has to fit what an earlier cut left.
    private int BestFit(int width, int height)
    {
        int best = -1;
        int bestShort = int.MaxValue, bestLong = int.MaxValue;
        for (int i = 0; i < _free.Count; i++)
        {
            var r = _free[i];
            if (r.Width < width || r.Height < height)
                continue;
            int dx = r.Width - width, dy = r.Height - height;
            int shortSide = Math.Min(dx, dy), longSide = Math.Max(dx, dy);
            if (shortSide < bestShort || (shortSide == bestShort && longSide < bestLong))
            {
                best = i;
                bestShort = shortSide;
                bestLong = longSide;
            }
        }
        return best;
    }

    // Every free rectangle the place overlaps gives way to the up to four parts of it around the place.
    private void Occupy(RectInt place)
    {
        int count = _free.Count;
        for (int i = count - 1; i >= 0; i--)
        {
            var f = _free[i];
            if (place.X >= f.X + f.Width || f.X >= place.X + place.Width || place.Y >= f.Y + f.Height || f.Y >= place.Y + place.Height)
                continue;
            _free.RemoveAt(i);
            if (place.X > f.X)
                _free.Add(new RectInt(f.X, f.Y, place.X - f.X, f.Height));
            if (place.X + place.Width < f.X + f.Width)
                _free.Add(new RectInt(place.X + place.Width, f.Y, f.X + f.Width - place.X - place.Width, f.Height));
            if (place.Y > f.Y)
                _free.Add(new RectInt(f.X, f.Y, f.Width, place.Y - f.Y));
            if (place.Y + place.Height < f.Y + f.Height)
                _free.Add(new RectInt(f.X, place.Y + place.Height, f.Width, f.Y + f.Height - place.Y - place.Height));
        }
        DropContained();
    }

    // The new rows are free, and so is every free rectangle that reached the old top, stretched up into them.
    private void Grow(int height)
    {
        int count = _free.Count;
        for (int i = 0; i < count; i++)
        {
            var f = _free[i];
            if (f.Y + f.Height == Height)
                _free.Add(new RectInt(f.X, f.Y, f.Width, height - f.Y));
        }
        _free.Add(new RectInt(0, Height, Width, height - Height));
        Height = height;
        DropContained();
    }

    private void DropContained()
    {
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var a = _free[i];
            for (int j = 0; j < _free.Count; j++)
            {
                if (i == j)
                    continue;
                var b = _free[j];
                if (a.X >= b.X && a.Y >= b.Y && a.X + a.Width <= b.X + b.Width && a.Y + a.Height <= b.Y + b.Height)
                {
                    _free.RemoveAt(i);
                    break;
                }
            }
        }
    }
}

/// <summary>A rectangle of whole texels: its lower-left corner and size.</summary>
internal readonly record struct RectInt(int X, int Y, int Width, int Height);
