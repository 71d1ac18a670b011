namespace Desktop.Tests.Rendering;

using Desktop.Rendering;
using Engine.Rendering;

[Collection(SharedWorld.Collection)]
public class ShaderLibraryTests
{
    private static readonly Shader Replacement = Shader.Register("Test/Replacement", ("RenderType", "Opaque"));
    private static readonly Shader Transparent = Shader.Find(Shader.SpritesDefault)!;
    private static readonly Shader Opaque = Shader.Find(Shader.Standard)!;
    private static readonly Shader Untagged = Shader.Register("Test/Untagged");
    private static readonly Shader Cutout = Shader.Register("Test/Cutout", ("RenderType", "TransparentCutout"));

    // The replacement has its own program (Opaque by its tag) and a variant for "TransparentCutout".
    private static bool IsRegistered(string name, string? value) =>
        name == Replacement.Name && value is null or "TransparentCutout";

    public static TheoryData<string?, Shader, string?> Cases => new()
    {
        // No tag: every object, with the replacement's own program.
        { null, Transparent, "Test/Replacement" },
        { null, Untagged, "Test/Replacement" },
        // The object's value has a variant of its own.
        { "RenderType", Cutout, "Test/Replacement|TransparentCutout" },
        // The replacement's own tag matches the object's.
        { "RenderType", Opaque, "Test/Replacement" },
        // No match, or the object lacks the tag: not drawn.
        { "RenderType", Transparent, null },
        { "RenderType", Untagged, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReplacementIsChosenByTheObjectsTag(string? tag, Shader objectShader, string? expected) =>
        Assert.Equal(expected, ShaderLibrary.ReplacementKey(Replacement, tag, objectShader, IsRegistered));

}
