// A third-level node of a SimX scene: an eye sprite below a second-level node of kind EyeList.
namespace Content.Formats;

using System.Numerics;

public sealed class SimxEye
{
    public SimxEye(string name, string pictureName)
    {
        Name = name;
        PictureName = pictureName;
    }

    public string Name { get; set; }

    /// <summary>Placement in the scene's frame; readers then scale the sprite by 18 and move it 0.1 down.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>A text stored before the picture name; readers skip it.</summary>
    public string UnusedText { get; set; } = "";

    /// <summary>Picture file name in the resource directory, without ".png".</summary>
    public string PictureName { get; set; }
}
