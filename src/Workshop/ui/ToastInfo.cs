// A message waiting in the toast queue, and how many seconds it stays after its pop-in.
namespace Workshop.UI;

// The lower-case names are the workshop module's contract with its callers; kept for compatibility.
#pragma warning disable IDE1006
public sealed class ToastInfo
{
    public float showTime;
    public string msg = "";
}
