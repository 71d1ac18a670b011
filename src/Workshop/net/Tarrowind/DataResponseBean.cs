// A shop reply that carries a payload record.
namespace Tarrowind;

public class DataResponseBean<T> : BaseResponseBean
{
    public T? data { get; set; }
}
