using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Rendering;

[Collection("Engine")]
public class MaterialTests
{
    [Fact]
    public void A_renderers_own_material_is_a_copy_so_other_users_of_the_shared_one_keep_their_colour()
    {
        using var t = new TestEngine();
        var shared = new Material(Color.Blue);
        var a = Primitives.Create(PrimitiveType.Cube, material: shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube, material: shared).GetComponent<MeshRenderer>()!;
        a.Material.Color = Color.Red;
        Assert.Equal(Color.Red, a.SharedMaterial.Color);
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
        copy.SetVector("uv_m", Vector4.Zero);
        Assert.Equal(new Vector4(1, 0, -1, 1), m.UvMapping);
        Assert.Same(tex, copy.MainTexture);
    }

    [Fact]
    public void Pictures_survive_a_trip_through_png_and_bad_files_say_what_is_wrong()
    {
        var tex = GeneratedTextures.Noise(16, Color.Black, Color.White, seed: 3);
        tex.SetPixel(3, 5, new Color(1f, 0f, 0f, 0.5f));
        var (w, h, rgba) = Png.Decode(Png.Encode(tex.Width, tex.Height, tex.Pixels));
        Assert.Equal((16, 16), (w, h));
        Assert.Equal(tex.Pixels, rgba);

        var path = Path.Combine(Path.GetTempPath(), $"sappers-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9]);
        try
        {
            var ex = Assert.Throws<FormatException>(() => Texture2D.LoadPng(path));
            Assert.Contains(path, ex.Message);
            Assert.Contains("no PNG signature", ex.Message);
        }
        finally
        {
            File.Delete(path);
        }
        Assert.Throws<IOException>(() => Texture2D.LoadPng(path));
    }

    [Fact]
    public void A_desktop_lists_no_cameras_and_a_camera_texture_stays_blank()
    {
        using var t = new TestEngine();
        Assert.Empty(WebCamTexture.Devices);
        var cam = new WebCamTexture("front", 540, 960);
        cam.Play();
        Assert.True(cam.IsPlaying);
        Assert.Null(cam.Pixels);
        t.Engine.CameraDevices.Add(new WebCamDevice("front", IsFrontFacing: true));
        Assert.Single(WebCamTexture.Devices);
    }
}
