using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Shows the front camera's picture on its UI raw image, with buttons to mirror it either way; Escape quits.
/// A diagnostic for devices with cameras: on a machine without one it says so in <see cref="logText"/>.
/// </summary>
public sealed class WebCamController : Behaviour
{
    public const string NoCamera = "No camera detected";
    public const string FrontCamera = "Detect front camera";

    public Text? logText;
#pragma warning disable CS0414 // kept for a debugger's eye; nothing decides on it
    private bool camAvailable;
#pragma warning restore CS0414
    private WebCamTexture? webcamTexture;
    private Material? material;
    private Vector4 uv_m;

    /// <summary>The picture being shown, once a front camera was found.</summary>
    public WebCamTexture? CameraTexture => webcamTexture;

    /// <summary>The texture-coordinate mapping handed to the material: x, y offset and z, w scale.</summary>
    public Vector4 UvMapping => uv_m;

    protected override void Start()
    {
        var devices = WebCamTexture.Devices;
        if (devices.Count == 0)
        {
            SetLog(NoCamera);
            camAvailable = false;
        }

        // The last front-facing camera wins.
        foreach (var device in devices)
        {
            if (!device.IsFrontFacing) continue;
            SetLog(FrontCamera);
            webcamTexture = new WebCamTexture(device.Name, Screen.Width, Screen.Height);
        }
        if (webcamTexture is null) return;

        webcamTexture.Play();
        material = GetComponent<RawImage>()?.Material;
        material?.SetTexture(Material.MainTextureProperty, webcamTexture);
        uv_m = new Vector4(0f, 0f, 1f, 1f);
        material?.SetVector(Material.UvMappingProperty, uv_m);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Application.Quit();
    }

    /// <summary>Mirrors the picture left to right, or back. Meant for a button; nothing in the game calls it.</summary>
    public void FlipHorizontal()
    {
        bool plain = uv_m.X == 0f;
        uv_m.X = plain ? 1f : 0f;
        uv_m.Z = plain ? -1f : 1f;
        material?.SetVector(Material.UvMappingProperty, uv_m);
    }

    /// <summary>Mirrors the picture top to bottom, or back. Meant for a button; nothing in the game calls it.</summary>
    public void FlipVertical()
    {
        bool plain = uv_m.Y == 0f;
        uv_m.Y = plain ? 1f : 0f;
        uv_m.W = plain ? -1f : 1f;
        material?.SetVector(Material.UvMappingProperty, uv_m);
    }

    private void SetLog(string message)
    {
        if (logText is not null) logText.Content = message;
    }
}
