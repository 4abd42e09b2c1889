using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace ThumbArcade.Engine.Desktop;

/// <summary>Uploads engine textures to the graphics card on first use, keeps the handle on the texture, and releases them all at exit.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Handle
    {
        public Handle(TextureCache owner, Texture2D gpu)
        {
            Owner = owner;
            Gpu = gpu;
        }

        public TextureCache Owner { get; }
        public Texture2D Gpu { get; }
    }

    private readonly List<(Texture Source, Handle Handle)> _loaded = new();

    /// <summary>The uploaded copy of a texture (uploaded now when it is not yet).</summary>
    public Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is Handle h && h.Owner == this) return h.Gpu;
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new RlImage
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Filtering at a picture's edge must not reach round to the opposite edge (a line of the soldier's uniform
        // showed above its helmet).
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        var handle = new Handle(this, gpu);
        texture.BackendHandle = handle;
        _loaded.Add((texture, handle));
        return gpu;
    }

    /// <summary>Number of textures uploaded.</summary>
    public int Count => _loaded.Count;

    public void Dispose()
    {
        foreach (var (source, handle) in _loaded)
        {
            Raylib.UnloadTexture(handle.Gpu);
            if (source.BackendHandle == handle) source.BackendHandle = null;
        }
        _loaded.Clear();
    }
}
