// A message waiting in the toast queue, and how many seconds it stays after its pop-in.
namespace Workshop.UI;

public sealed class ToastInfo
{
    public float showTime;
    public string msg = "";
}
