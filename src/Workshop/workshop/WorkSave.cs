// One save of a work, made when the user asks for it: the square picture of the figure, its XML and
// the ids of the six slots, all taken in the one frame after the figure was drawn without the
// interface and before anything is uploaded, so the work registered is the figure the picture shows
// whatever is chosen meanwhile. It keeps the paths its uploads came back with and how far its
// registration got, so a registration whose reply never came is sent again as it was.
namespace Workshop;

using Tarrowind;

internal sealed class WorkSave
{
    /// <summary>The PNG of the figure's square.</summary>
    public byte[] Picture { get; private set; } = [];

    /// <summary>The figure XML as written in the picture's frame.</summary>
    public byte[] FigureXml { get; private set; } = [];

    /// <summary>The registration: the six ids of the parts the figure wore, then the two upload paths.</summary>
    public SaveWork Work { get; private set; } = new();

    /// <summary>The workshop's count of part choices when the picture was taken.</summary>
    public int Changes { get; private set; }

    /// <summary>The registration was sent; its reply either never came or was not readable.</summary>
    public bool IsUnanswered { get; set; }

    /// <summary>The server registered the work.</summary>
    public bool IsRegistered { get; set; }

    /// <summary>Everything the work is made of, taken at once.</summary>
    public void Take(byte[] picture, byte[] figureXml, SaveWork ids, int changes)
    {
        Picture = picture;
        FigureXml = figureXml;
        Work = ids;
        Changes = changes;
    }
}
