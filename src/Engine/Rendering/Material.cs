/*
 * Holds the mutable state that decides how triangles are coloured, and lets a reader notice
 * changes without comparing each property. Every setter follows one path: return early if the
 * value is unchanged, reject non-finite numbers where the value has any, store, then raise
 * Version. A reader can therefore keep the last Version it saw and refresh only when the number
 * differs.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>How a renderer's triangles are coloured: a main texture with offset and scale, a tint and a blend mode.</summary>
public sealed class Material : Asset, IColorTarget
{
    /// <summary>
    /// Shared by all materials and advanced atomically, so constructors running on different
    /// threads still get different ids; the first material gets 1.
    /// </summary>
    private static int _nextId;

    private Texture2D? _mainTexture;
    private Vector2 _mainTextureOffset;
    private Vector2 _mainTextureScale = Vector2.One;
    private Color _color = Color.White;
    private BlendMode _blendMode;

    public Material()
    {
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>An independent copy: later changes to either leave the other alone.</summary>
    public Material(Material source) : this()
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        // Copies the reference, so both materials use the same texture object. Writing the fields
        // directly skips the setters, which leaves the copy's Version at 0.
        _mainTexture = source._mainTexture;
        _mainTextureOffset = source._mainTextureOffset;
        _mainTextureScale = source._mainTextureScale;
        _color = source._color;
        _blendMode = source._blendMode;
    }

    /// <summary>Unique per material, for stable batching order.</summary>
    public int Id { get; }

    /// <summary>Rises on every change.</summary>
    public int Version { get; private set; }

    public Texture2D? MainTexture
    {
        get => _mainTexture;
        set
        {
            // Compares references only: changing the contents of the texture already assigned does
            // not raise Version.
            if (ReferenceEquals(_mainTexture, value))
                return;
            _mainTexture = value;
            Version++;
        }
    }

    public Vector2 MainTextureOffset
    {
        get => _mainTextureOffset;
        set
        {
            if (_mainTextureOffset == value)
                return;
            // Runs before the store, so a throw leaves the old offset and Version in place.
            RejectNaN(value.X + value.Y, nameof(MainTextureOffset));
            _mainTextureOffset = value;
            Version++;
        }
    }

    public Vector2 MainTextureScale
    {
        get => _mainTextureScale;
        set
        {
            if (_mainTextureScale == value)
                return;
            RejectNaN(value.X + value.Y, nameof(MainTextureScale));
            _mainTextureScale = value;
            Version++;
        }
    }

    /// <summary>Multiplies every vertex colour.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            RejectNaN(value.R + value.G + value.B + value.A, nameof(Color));
            _color = value;
            Version++;
        }
    }

    public BlendMode BlendMode
    {
        get => _blendMode;
        set
        {
            if (_blendMode == value)
                return;
            _blendMode = value;
            Version++;
        }
    }

    /// <summary>True when texture coordinates pass through unchanged.</summary>
    public bool HasIdentityUvTransform => _mainTextureOffset == Vector2.Zero && _mainTextureScale == Vector2.One;

    private static void RejectNaN(float sum, string name)
    {
        // One test covers all components, since a NaN or infinity in any of them carries into the
        // sum; even infinity plus minus infinity gives NaN.
        if (!float.IsFinite(sum))
            throw new ArgumentException($"{name} must be finite.", name);
    }
}
