// Fixed values of the workshop: the shop server's endpoints and codes, the resource server's
// locations, the application id, the local store's directories and the asset-version preference.
// The two server bases are settings, given at start-up by the program; by default they point to
// the reference server embedded on this machine.
namespace Workshop.Net;

using Engine.Platform;

// The constants are in capitals as the module's contract names them; those added beside them follow.
#pragma warning disable BW1001
public static class Constants
{
    /// <summary>The address the embedded reference server listens on unless told otherwise.</summary>
    public const string REFERENCE_SERVER = "http://127.0.0.1:5080/";

    /// <summary>The fixed path of the shop API below its server.</summary>
    public const string SHOP_API_PATH = "quarn_studio_1/";

    /// <summary>The fixed path of the resource server's files below its server.</summary>
    public const string RESOURCE_PATH = "quarn/public/";

    private static string _baseUrl = REFERENCE_SERVER + SHOP_API_PATH;
    private static string _baseResourceUrl = REFERENCE_SERVER + RESOURCE_PATH;

    static Constants() => GlobalState.Register(() =>
    {
        _baseUrl = REFERENCE_SERVER + SHOP_API_PATH;
        _baseResourceUrl = REFERENCE_SERVER + RESOURCE_PATH;
    });

    /// <summary>The shop API base, ending in "/quarn_studio_1/". Every endpoint is this followed by its
    /// path. A server given without that path (a root such as "http://127.0.0.1:5080") gets it added.</summary>
    public static string BASE_URL
    {
        get => _baseUrl;
        set => _baseUrl = CheckBase(value, nameof(BASE_URL), SHOP_API_PATH);
    }

    public static string URL_GET_PARTS_CATES => BASE_URL + "sf/partCateList";
    public static string URL_GET_PARTS_LIST => BASE_URL + "sf/partList";
    public static string URL_UPLOAD_FILE => BASE_URL + "common/upload.do";
    public static string URL_SAVE_WORK => BASE_URL + "sf/saveDraw";
    public static string URL_GET_WORK_INFO => BASE_URL + "sf/drawDetail";
    public static string URL_GET_USER_STATUS => BASE_URL + "sf/userState";
    public static string URL_BUY_PART => BASE_URL + "sf/buyPart";

    /// <summary>The resource server base, ending in "/quarn/public/"; a server given without that path gets it added.</summary>
    public static string BASE_RESOURCE_URL
    {
        get => _baseResourceUrl;
        set => _baseResourceUrl = CheckBase(value, nameof(BASE_RESOURCE_URL), RESOURCE_PATH);
    }

    /// <summary>Eye textures: this followed by the name and ".png".</summary>
    public static string URL_GET_EYES => BASE_RESOURCE_URL + "eyes/";

    /// <summary>Mesh files: this followed by the name and ".mesh".</summary>
    public static string URL_GET_MESHES => BASE_RESOURCE_URL + "meshes/";

    public const int REQUEST_CODE_GET_CATES = 10001;
    public const int REQUEST_CODE_GET_LIST = 10002;
    public const int REQUEST_CODE_DOWNLOAD = 10003;
    public const int REQUEST_CODE_UPLOAD_PIC = 10004;
    public const int REQUEST_CODE_UPLOAD_XML = 10005;
    public const int REQUEST_CODE_SAVE_WORK = 10006;
    public const int REQUEST_CODE_GET_WORK_INFO = 10007;
    public const int REQUEST_CODE_GET_USER_STATUS = 10008;
    public const int REQUEST_CODE_BUY_PART = 10009;

    /// <summary>Server status (<c>stat</c>) of a request that succeeded.</summary>
    public const int RESPONSE_CODE_SUCCESS = 10000;

    /// <summary>Declared by the server; list emptiness is judged by <c>hasData</c> instead.</summary>
    public const int RESPONSE_CODE_EMPTY = 10004;

    /// <summary>The user's token is no longer valid; the host is told.</summary>
    public const int RESPONSE_CODE_TOKEN_INVALID = 10005;

    /// <summary>The module's log tag (declared; no log line carries it).</summary>
    public const string TAG = "Quarn---:";

    /// <summary>The preference that records which starter set has been copied.</summary>
    public const string KEY_ASSETS_VERSION = "key_assets_version";

    public const int CURRENT_ASSETS_VERSION = 1;

    /// <summary>The application id, sent as <c>aid</c> in every request record.</summary>
    public static int GetAppId() => 1406;

    /// <summary>The image directory (picture cache), ending in "/".</summary>
    public static string GetImagePath() => GetRootPath() + "Image/";

    /// <summary>The resource directory (starter set, meshes, eye textures, part files, the download
    /// temporary file), ending in "/".</summary>
    public static string GetResourcePath() => GetRootPath() + "Resource/";

    private static string GetRootPath() => AppPaths.PersistentDataPath + "/";

    // A base is an http or https URL that ends in its fixed path; one that does not (a server's
    // root, or a prefix in front of the server) has the path added, so no call goes to a wrong place.
    private static string CheckBase(string value, string name, string fixedPath)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            throw new ArgumentException($"{name} must be an absolute http or https URL without a query, not '{value}'.", name);
        var withSlash = value.EndsWith('/') ? value : value + "/";
        return withSlash.EndsWith("/" + fixedPath, StringComparison.Ordinal) ? withSlash : withSlash + fixedPath;
    }
}
