// Callback types of the event bus, with none to five typed arguments.
namespace Workshop.UI;

// The type parameters keep the event bus's names (T, X, Y, Z, W); kept for compatibility.
#pragma warning disable IDE1006
public delegate void CallBack();
public delegate void CallBack<T>(T arg);
public delegate void CallBack<T, X>(T arg1, X arg2);
public delegate void CallBack<T, X, Y>(T arg1, X arg2, Y arg3);
public delegate void CallBack<T, X, Y, Z>(T arg1, X arg2, Y arg3, Z arg4);
public delegate void CallBack<T, X, Y, Z, W>(T arg1, X arg2, Y arg3, Z arg4, W arg5);
