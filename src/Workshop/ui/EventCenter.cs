// A static event bus keyed by EventDefine: components add and remove callbacks for an event and
// broadcast it. All callbacks of one event have the same callback type; a mismatch, or removing
// from an event that has none, fails with an error and leaves the table as it was. Callbacks run
// synchronously, in the order they were added; one that fails stops the broadcast and passes its
// error to the broadcaster.
namespace Workshop.UI;

using Engine.Platform;

// m_EventTable and the type parameters (T, X, Y, Z, W) keep the event bus's names; kept for compatibility.
#pragma warning disable IDE1006
// EventCenter is the module's own name for its event bus, spelt as the module spells it.
#pragma warning disable BW1002
public static class EventCenter
{
    private static readonly Dictionary<EventDefine, Delegate?> m_EventTable = new();

    static EventCenter() => GlobalState.Register(Clear);

    public static void AddListener(EventDefine eventType, CallBack callBack) => Add(eventType, callBack);
    public static void AddListener<T>(EventDefine eventType, CallBack<T> callBack) => Add(eventType, callBack);
    public static void AddListener<T, X>(EventDefine eventType, CallBack<T, X> callBack) => Add(eventType, callBack);
    public static void AddListener<T, X, Y>(EventDefine eventType, CallBack<T, X, Y> callBack) => Add(eventType, callBack);
    public static void AddListener<T, X, Y, Z>(EventDefine eventType, CallBack<T, X, Y, Z> callBack) => Add(eventType, callBack);
    public static void AddListener<T, X, Y, Z, W>(EventDefine eventType, CallBack<T, X, Y, Z, W> callBack) => Add(eventType, callBack);

    public static void RemoveListener(EventDefine eventType, CallBack callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T>(EventDefine eventType, CallBack<T> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, X>(EventDefine eventType, CallBack<T, X> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, X, Y>(EventDefine eventType, CallBack<T, X, Y> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, X, Y, Z>(EventDefine eventType, CallBack<T, X, Y, Z> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, X, Y, Z, W>(EventDefine eventType, CallBack<T, X, Y, Z, W> callBack) => Remove(eventType, callBack);

    public static void Broadcast(EventDefine eventType)
    {
        if (Get<CallBack>(eventType, out var callBack)) callBack!();
    }

    public static void Broadcast<T>(EventDefine eventType, T arg)
    {
        if (Get<CallBack<T>>(eventType, out var callBack)) callBack!(arg);
    }

    public static void Broadcast<T, X>(EventDefine eventType, T arg1, X arg2)
    {
        if (Get<CallBack<T, X>>(eventType, out var callBack)) callBack!(arg1, arg2);
    }

    public static void Broadcast<T, X, Y>(EventDefine eventType, T arg1, X arg2, Y arg3)
    {
        if (Get<CallBack<T, X, Y>>(eventType, out var callBack)) callBack!(arg1, arg2, arg3);
    }

    public static void Broadcast<T, X, Y, Z>(EventDefine eventType, T arg1, X arg2, Y arg3, Z arg4)
    {
        if (Get<CallBack<T, X, Y, Z>>(eventType, out var callBack)) callBack!(arg1, arg2, arg3, arg4);
    }

    public static void Broadcast<T, X, Y, Z, W>(EventDefine eventType, T arg1, X arg2, Y arg3, Z arg4, W arg5)
    {
        if (Get<CallBack<T, X, Y, Z, W>>(eventType, out var callBack)) callBack!(arg1, arg2, arg3, arg4, arg5);
    }

    /// <summary>Forgets every listener (a fresh start between scenes and tests).</summary>
    public static void Clear() => m_EventTable.Clear();

    private static void Add(EventDefine eventType, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        m_EventTable.TryGetValue(eventType, out var current);
        if (current is not null && current.GetType() != callBack.GetType())
            throw new InvalidOperationException(string.Format("尝试为事件{0}添加不同类型的委托，当前事件所对应的委托是{1}，要添加的委托类型为{2}", eventType, current.GetType(), callBack.GetType()));
        m_EventTable[eventType] = Delegate.Combine(current, callBack);
    }

    private static void Remove(EventDefine eventType, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        if (!m_EventTable.TryGetValue(eventType, out var current))
            throw new InvalidOperationException(string.Format("移除监听错误：没有事件码{0}", eventType));
        if (current is null)
            throw new InvalidOperationException(string.Format("移除监听错误：事件{0}没有对应的委托", eventType));
        if (current.GetType() != callBack.GetType())
            throw new InvalidOperationException(string.Format("移除监听错误：尝试为事件{0}移除不同类型的委托，当前委托类型为{1}，要移除的委托类型为{2}", eventType, current.GetType(), callBack.GetType()));
        var rest = Delegate.Remove(current, callBack);
        if (rest is null) m_EventTable.Remove(eventType);
        else m_EventTable[eventType] = rest;
    }

    private static bool Get<TCallBack>(EventDefine eventType, out TCallBack? callBack) where TCallBack : Delegate
    {
        callBack = null;
        if (!m_EventTable.TryGetValue(eventType, out var current)) return false;
        callBack = current as TCallBack
            ?? throw new InvalidOperationException(string.Format("广播事件错误：事件{0}对应委托具有不同的类型", eventType));
        return true;
    }
}
