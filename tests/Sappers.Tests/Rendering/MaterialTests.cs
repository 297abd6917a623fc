/*
 * Checks how a renderer gets its own copy of a material, how named properties reach the typed
 * ones, how textures load from PNG files and how camera textures behave without a device. Tests
 * that create scene objects or cameras build a TestEngine first and dispose it at the end; those
 * on plain materials and pixel data run without one. The PNG test makes its own input: EncodePng
 * packs raw bytes in memory, WithSize alters the header, and a local function writes the files to
 * a temporary folder that is deleted even when an assertion fails.
 */
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_renderers_own_material_is_a_copy_so_other_users_of_the_shared_one_keep_their_colour()
    {
        using var t = new TestEngine();
        var shared = new Material(Color.Blue);
        var a = Primitives.Create(PrimitiveType.Cube, material: shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube, material: shared).GetComponent<MeshRenderer>()!;
        // Reading Material gives this renderer its own copy, so the write stays with a. From then
        // on a's SharedMaterial returns the copy too, which is why it reads red below.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.Red, a.SharedMaterial.Color);
        // A second read has to return the same copy; a fresh one would lose the colour just set.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.Blue, b.SharedMaterial.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Named_properties_carry_the_main_texture_and_the_texture_mapping()
    {
        var m = new Material();
        Assert.Equal(new Vector4(0, 0, 1, 1), m.UvMapping);
        var tex = new Texture2D(2, 2);
        m.SetTexture("_MainTex", tex);
        m.SetVector("uv_m", new Vector4(1, 0, -1, 1));
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(new Vector4(1, 0, -1, 1), m.UvMapping);
        Assert.True(m.HasProperty("uv_m"));
        Assert.False(m.HasProperty("_BumpMap"));
        m.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, m.Color);
        var copy = m.Clone();
        // The clone holds its own vectors, so zeroing this one leaves m as it was, but both point
        // to the same texture object.
        copy.SetVector("uv_m", Vector4.Zero);
        Assert.Equal(new Vector4(1, 0, -1, 1), m.UvMapping);
        Assert.Same(tex, copy.MainTexture);
    }

    [Fact]
    public void Pictures_survive_a_trip_through_png_and_bad_files_say_what_is_wrong()
    {
        var tex = GeneratedTextures.Noise(16, Color.Black, Color.White, seed: 3);
        // A half-transparent pixel among the noise proves that alpha survives the trip as well as
        // colour.
        tex.SetPixel(3, 5, new Color(1f, 0f, 0f, 0.5f));
        byte[] rgba = EncodePng(tex.Pixels, 16, 16, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha);
        // one grey byte a pixel comes back as opaque RGBA
        byte[] grey = EncodePng([0, 128, 255, 7], 2, 2, StbImageWriteSharp.ColorComponents.Grey);

        var dir = Path.Combine(Path.GetTempPath(), $"sappers-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        string Write(string name, byte[] data)
        {
            string path = Path.Combine(dir, name);
            File.WriteAllBytes(path, data);
            return path;
        }
        try
        {
            var loaded = Texture2D.LoadPng(Write("noise.png", rgba));
            // The texture's name is the file name without its folder and extension.
            Assert.Equal((16, 16, "noise"), (loaded.Width, loaded.Height, loaded.Name));
            Assert.Equal(tex.Pixels, loaded.Pixels);
            // A grey byte is repeated for red, green and blue and given alpha 255, so 128 becomes
            // 128, 128, 128, 255 and four pixels become 16 bytes.
            Assert.Equal([0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 255, 255, 7, 7, 7, 255], Texture2D.LoadPng(Write("grey.png", grey)).Pixels);

            // Each file fails for a different reason: no signature, a good start with the second
            // half cut off, and a header claiming 1 << 14 = 16384 pixels a side.
            foreach (var (name, data, why) in new[]
            {
                ("garbage.png", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "no PNG signature"),
                ("cut.png", rgba[..(rgba.Length / 2)], "damaged or ends early"),
                ("huge.png", WithSize(grey, 1 << 14, 1 << 14), "size 16384 × 16384 is out of range"),
            })
            {
                string path = Write(name, data);
                var ex = Assert.Throws<FormatException>(() => Texture2D.LoadPng(path));
                Assert.Contains(path, ex.Message);
                Assert.True(ex.Message.Contains(why), ex.Message);
            }
            // Assert.Throws wants the exact type, so a FileNotFoundException would fail here
            // although it derives from IOException.
            Assert.Throws<IOException>(() => Texture2D.LoadPng(Path.Combine(dir, "missing.png")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static byte[] EncodePng(byte[] pixels, int width, int height, StbImageWriteSharp.ColorComponents components)
    {
        using var png = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, width, height, components, png);
        return png.ToArray();
    }

    /// <summary>The same file with the header's size changed (the header's checksum is not checked by the size test).</summary>
    private static byte[] WithSize(byte[] png, int width, int height)
    {
        byte[] copy = (byte[])png.Clone();
        // A PNG opens with 8 signature bytes, then the header chunk's length and type at 4 bytes
        // each, so the width sits at byte 16 and the height at 20, both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        return copy;
    }

    [Fact]
    public void A_desktop_lists_no_cameras_and_a_camera_texture_stays_blank()
    {
        using var t = new TestEngine();
        Assert.Empty(WebCamTexture.Devices);
        var cam = new WebCamTexture("front", 540, 960);
        cam.Play();
        Assert.True(cam.IsPlaying);
        // Playing without a matching device is allowed: the texture counts as playing but has no
        // pixels.
        Assert.Null(cam.Pixels);
        t.Engine.CameraDevices.Add(new WebCamDevice("front", IsFrontFacing: true));
        Assert.Single(WebCamTexture.Devices);
    }
}
