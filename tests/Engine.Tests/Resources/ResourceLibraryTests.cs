/*
 * Checks how ResourceLibrary finds assets and builds objects from templates. Library registers one
 * template with a known placement, and the tests instantiate it or load palettes, tiles and sounds
 * that are registered in code or written to a temporary content folder. Paths are given without an
 * extension, and the type asked for decides which kind of file is read. The failure tests check
 * the exception type and, for most cases, that the message names the path or file.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Resources;

public sealed class ResourceLibraryTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("onestroke-res-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Read from JSON through its constructor parameters, so a file without Name can be told apart
    /// from a complete one.
    /// </summary>
    public sealed record Palette(string Name, int Cells);

    /// <summary>
    /// Copies its position and label during Awake, so a test can tell whether placement and
    /// template fields were already in place at that moment.
    /// </summary>
    private sealed class SeesPosition : Component
    {
        public Vec3 AtAwake { get; private set; }
        public string Label { get; set; } = "";
        public string LabelAtAwake { get; private set; } = "";

        protected internal override void Awake()
        {
            AtAwake = Transform.Position;
            LabelAtAwake = Label;
        }
    }

    /// <summary>
    /// A null root gives a library without a content folder, which is enough for templates and
    /// assets registered in code.
    /// </summary>
    private static ResourceLibrary Library(World w, string? root)
    {
        var lib = new ResourceLibrary(w, root);
        lib.RegisterTemplate("Limbo/Prefab/Game/Number", o =>
        {
            // The offset and the 30 degree turn are unlike the defaults, so the tests can see
            // whether an overload keeps or replaces them.
            o.Transform.LocalPosition = new Vec3(0f, 0.5f, 0f);
            o.Transform.LocalEulerAngles = new Vec3(0f, 0f, 30f);
            o.AddComponent<SeesPosition>().Label = "set by template";
            o.CreateChild("Disc").AddComponent<SpriteRenderer>();
        });
        return lib;
    }

    [Fact]
    public void Instantiate_overloads_place_the_instance_as_documented()
    {
        var w = new World();
        var lib = Library(w, null);
        var parent = w.CreateObject("Map");
        // The parent is both moved and turned, so mixing up local and world placement gives
        // clearly different numbers.
        parent.Transform.Position = new Vec3(10f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vec3(0f, 0f, 90f);

        var top = lib.Instantiate("Limbo/Prefab/Game/Number");
        Assert.Null(top.Transform.Parent);
        Assert.Equal("Number", top.Name);
        Assert.Equal(new Vec3(0f, 0.5f, 0f), top.Transform.Position);
        Assert.Equal(30f, top.Transform.EulerAngles.Z, 3);

        var local = lib.Instantiate("Limbo/Prefab/Game/Number", parent.Transform);
        Assert.Same(parent.Transform, local.Transform.Parent);
        // With just a parent given, the template's placement is kept as local values, relative to
        // the parent.
        Assert.Equal(new Vec3(0f, 0.5f, 0f), local.Transform.LocalPosition);

        // The position given is in world space even with a parent. The world rotation becomes 0:
        // neither the template's 30 degrees nor the parent's 90 shows through. The comparison
        // allows a small error because the position passes through the parent's rotation.
        var placed = lib.Instantiate("Limbo/Prefab/Game/Number", new Vec3(3f, 4f, 0f), parent.Transform);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.True(Vec3.Distance(new Vec3(3f, 4f, 0f), placed.Transform.Position) < 1e-4f);
        Assert.Equal(0f, placed.Transform.EulerAngles.Z, 3);
        var seen = placed.RequireComponent<SeesPosition>();
        Assert.True(Vec3.Distance(new Vec3(3f, 4f, 0f), seen.AtAwake) < 1e-4f, "Awake must see the final placement");
        Assert.Equal("set by template", seen.LabelAtAwake);

        var turned = lib.Instantiate("Limbo/Prefab/Game/Number", new Vec3(1f, 1f, 0f), new Vec3(0f, 0f, -90f), null);
        // Angles read back in the range from 0 to 360, so -90 comes out as 270.
        Assert.Equal(270f, turned.Transform.EulerAngles.Z, 3);
        Assert.NotNull(turned.GetComponentInChildren<SpriteRenderer>());
    }

    [Fact]
    public void Missing_paths_fail_naming_the_full_path()
    {
        var w = new World();
        var lib = Library(w, _content);
        var e = Assert.Throws<ResourceNotFoundException>(() => lib.Instantiate("Connect/Prefab/Game/Cell"));
        Assert.Contains("'Connect/Prefab/Game/Cell'", e.Message);
        var a = Assert.Throws<ResourceNotFoundException>(() => lib.LoadAsset<Palette>("Limbo/Data/Palette/Missing"));
        Assert.Contains("'Limbo/Data/Palette/Missing'", a.Message);
        Assert.Contains(Path.Combine(_content, "Limbo/Data/Palette/Missing.json"), a.Message);
        // A path that climbs out with ".." counts as a bad argument, not as a missing resource.
        Assert.Throws<ArgumentException>(() => lib.LoadAsset<Palette>("../etc/passwd"));
    }

    [Fact]
    public void Assets_come_from_code_or_json_once_and_bad_files_name_themselves()
    {
        var w = new World();
        var lib = Library(w, _content);
        var tile = new Tile { Name = "FillPipe" };
        lib.RegisterAsset("Limbo/Data/Palette/FillPipe", tile);
        Assert.Same(tile, lib.LoadAsset<Tile>("Limbo/Data/Palette/FillPipe"));
        // The path exists but holds a Tile. Asking for another type is an error in the calling
        // code, so it is reported differently from a missing path.
        Assert.Throws<InvalidOperationException>(() => lib.LoadAsset<Palette>("Limbo/Data/Palette/FillPipe"));

        Directory.CreateDirectory(Path.Combine(_content, "Limbo/Data"));
        File.WriteAllText(Path.Combine(_content, "Limbo/Data/Good.json"), """{ "Name": "warm", "Cells": 4 }""");
        File.WriteAllText(Path.Combine(_content, "Limbo/Data/Bad.json"), """{ "Name": "warm", "Cells": "four" }""");
        File.WriteAllText(Path.Combine(_content, "Limbo/Data/Partial.json"), """{ "Cells": 4 }""");
        var good = lib.LoadAsset<Palette>("Limbo/Data/Good");
        Assert.Equal(new Palette("warm", 4), good);
        // The same object comes back, so the file is parsed once and callers share the result.
        Assert.Same(good, lib.LoadAsset<Palette>("Limbo/Data/Good"));
        var bad = Assert.Throws<ResourceFormatException>(() => lib.LoadAsset<Palette>("Limbo/Data/Bad"));
        Assert.Contains("Bad.json", bad.Message);
        // A missing Name must fail at load time and not leave a null in a property declared as
        // non-null.
        Assert.Throws<ResourceFormatException>(() => lib.LoadAsset<Palette>("Limbo/Data/Partial"));
    }

    [Fact]
    public void Sounds_load_from_wav_files_and_a_broken_one_names_its_file()
    {
        var lib = Library(new World(), _content);
        Directory.CreateDirectory(Path.Combine(_content, "Limbo/Sound"));
        File.WriteAllBytes(Path.Combine(_content, "Limbo/Sound/Tap.wav"), MonoWav(8000, [0, 16384, -16384, 0]));
        File.WriteAllBytes(Path.Combine(_content, "Limbo/Sound/Broken.wav"), [1, 2, 3]);

        var clip = lib.LoadAsset<OneStroke.Engine.Audio.AudioClip>("Limbo/Sound/Tap");
        // In mono each sample is one frame, so four samples give four frames.
        Assert.Equal(4, clip.FrameCount);
        Assert.Same(clip, lib.LoadAsset<OneStroke.Engine.Audio.AudioClip>("Limbo/Sound/Tap"));
        var e = Assert.Throws<ResourceFormatException>(() => lib.LoadAsset<OneStroke.Engine.Audio.AudioClip>("Limbo/Sound/Broken"));
        Assert.Contains("Broken.wav", e.Message);
        Assert.Throws<ResourceNotFoundException>(() => lib.LoadAsset<OneStroke.Engine.Audio.AudioClip>("Limbo/Sound/None"));
    }

    /// <summary>
    /// Writes a minimal 16-bit mono PCM file. BinaryWriter is little-endian, as RIFF requires.
    /// </summary>
    private static byte[] MonoWav(int rate, short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36, plus two bytes per sample. Four samples give 44.
        w.Write(36 + (samples.Length * 2));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second, followed by bytes per frame and bits per sample; the three must agree
        // with the rate and the single channel.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var v in samples)
            w.Write(v);
        w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void A_template_that_throws_leaves_nothing_behind()
    {
        var w = new World();
        var lib = new ResourceLibrary(w, null);
        lib.RegisterTemplate("Limbo/Broken", o =>
        {
            // The child exists before the exception, so cleaning up has to remove a half-built
            // tree and not just an empty root.
            o.CreateChild("half");
            throw new InvalidOperationException("broken");
        });
        // Assert.Throws wants this exact type, so the template's own exception must come through
        // unwrapped.
        Assert.Throws<InvalidOperationException>(() => lib.Instantiate("Limbo/Broken"));
        Assert.Equal(0, w.RootCount);
    }
}
