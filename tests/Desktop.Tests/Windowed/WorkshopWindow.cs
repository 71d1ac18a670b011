// Where the workshop's controls are in a window of the sizes the windowed tests use (window pixels
// from the top left, as measured on its screenshots), which parts of the sample shop they press,
// and the log lines that tell how far the workshop has come.
namespace Desktop.Tests.Windowed;

internal static class WorkshopWindow
{
    /// <summary>The first page of heads has come and is bound to the tiles.</summary>
    public const string HeadsListed = "GetList success:{\"data\":{\"list\":[{\"pid\":101";

    /// <summary>A chosen head's files are local and it goes on the figure.</summary>
    public const string HeadPutOn = "更换零件:head";

    /// <summary>The second head of the list, free.</summary>
    public const int FreeHead = 102;

    /// <summary>The free head's list of files, as its download names it.</summary>
    public const string FreeHeadFiles = "/parts/head/grin.json";

    /// <summary>The third head of the list, 30 coins.</summary>
    public const int CheapHead = 103;

    public const int CheapHeadPrice = 30;

    /// <summary>A tile of the first row of a 540 × 960 window: three columns of 180 px below the tab strip.</summary>
    public static (int X, int Y) TallTile(int column) => (90 + 180 * column, 692);

    /// <summary>A tile of the first row of a 1280 × 720 window, where the shop stands beside the figure.</summary>
    public static (int X, int Y) WideTile(int column) => (644 + 141 * column, 207);

    /// <summary>A point of the purchase dialog's buy control (left of its label) in a 540 × 960 window.</summary>
    public static readonly (int X, int Y) TallBuyControl = (105, 603);

    /// <summary>A point of the purchase dialog's buy control in a 1280 × 720 window.</summary>
    public static readonly (int X, int Y) WideBuyControl = (475, 489);
}
