/*
 * Checks that PNG files load as Texture assets through ResourceLibrary and that a textured sprite
 * is drawn as an image. PngHeader makes just enough of a file for the engine to read a size, and
 * the tests write such files to a temporary folder that Dispose removes. Drawing goes through the
 * headless backend, whose counters tell images from triangles.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Rendering;

public sealed class TextureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-tex-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Signature + IHDR header of a PNG; the backend decodes the rest, the engine only reads the size.
    private static byte[] PngHeader(int width, int height)
    {
        // The 33 bytes are the 8-byte signature and the 25-byte IHDR chunk. Width and height are
        // big-endian at offsets 16 and 20, right after the chunk's length and type; the bytes
        // after them stay zero.
        var b = new byte[33];
        byte[] sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        sig.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    [Fact]
    public void A_png_is_loaded_as_a_texture_asset_and_a_fake_one_is_refused_by_name()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Limbo/Flag"));
        File.WriteAllBytes(Path.Combine(_dir, "Limbo/Flag/Unknown.png"), PngHeader(48, 32));
        File.WriteAllText(Path.Combine(_dir, "Limbo/Flag/Fake.png"), "GIF89a, honestly a png");
        var lib = new ResourceLibrary(new World(), _dir);

        var t = lib.LoadAsset<Texture>("Limbo/Flag/Unknown");
        Assert.Equal((48, 32), (t.Width, t.Height));
        // A second load returns the cached object and does not build another texture.
        Assert.Same(t, lib.LoadAsset<Texture>("Limbo/Flag/Unknown"));
        var e = Assert.Throws<ResourceFormatException>(() => lib.LoadAsset<Texture>("Limbo/Flag/Fake"));
        Assert.Contains("Fake.png: not a PNG image", e.Message);
        Assert.Throws<ResourceNotFoundException>(() => lib.LoadAsset<Texture>("Limbo/Flag/None"));
        // The header is well formed but the width is 0, which is refused as a format error just
        // like a wrong signature.
        File.WriteAllBytes(Path.Combine(_dir, "Limbo/Flag/Huge.png"), PngHeader(0, 10));
        Assert.Throws<ResourceFormatException>(() => lib.LoadAsset<Texture>("Limbo/Flag/Huge"));
    }

    [Fact]
    public void A_sprite_with_a_texture_draws_the_image_instead_of_its_shape()
    {
        File.WriteAllBytes(Path.Combine(_dir, "a.png"), PngHeader(4, 4));
        var platform = new HeadlessPlatform();
        var world = new World(platform.Screen);
        world.CreateObject("camera").AddComponent<Camera>();
        var sprite = world.CreateObject("flag").AddComponent<SpriteRenderer>();
        sprite.Texture = new Texture(Path.Combine(_dir, "a.png"));
        var renderer = new FrameRenderer(platform.Renderer);

        renderer.Render(world);
        Assert.Equal(1, platform.Backend.Textures);
        // No triangles at all means that the image replaces the shape and is not laid over it.
        Assert.Equal(0, platform.Backend.Triangles);

        sprite.Colour = Rgba.Clear;
        renderer.Render(world);
        // A fully transparent sprite is skipped. The count drops from 1 to 0, so the backend
        // counts per frame and not in total.
        Assert.Equal(0, platform.Backend.Textures);
    }
}
