// A font file and the face to use inside it (a TTC collection holds several; other files one, index 0).
namespace Desktop.Rendering;

public sealed record FontFace(string Path, int FaceIndex = 0);
