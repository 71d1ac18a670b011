// A shop reply that carries a payload record.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class DataResponseBean<T> : BaseResponseBean
{
    public T? data { get; set; }
}
