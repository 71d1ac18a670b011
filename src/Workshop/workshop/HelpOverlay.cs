// The small overlay that lists every key and mouse action of the workshop. F1 or its control shows
// and hides it; a press anywhere on it, or Escape (as for any dialog), closes it.
namespace Workshop;

using Engine.Scene;
using Workshop.UI;

public sealed class HelpOverlay : Component, IModalDialog
{
    /// <summary>What the user can do, as (keys or mouse, action) rows.</summary>
    public static readonly (string Input, string Action)[] Rows =
    [
        ("拖动人物", "转动视角"),
        ("鼠标滚轮", "缩放"),
        ("← →", "左右转动"),
        ("↑ ↓", "上下倾斜"),
        ("+ − / PageUp PageDown", "放大 / 缩小"),
        ("Home", "回到初始视角"),
        ("Ctrl+Z", "撤销"),
        ("Ctrl+Y / Ctrl+Shift+Z", "重做"),
        ("Ctrl+S", "保存作品"),
        ("Ctrl+E", "导出透明背景图片"),
        ("F1", "显示或关闭本帮助"),
        ("Esc", "关闭对话框 / 返回"),
    ];

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Dismiss() => SceneObject.SetActive(false);

    public void Toggle() => SceneObject.SetActive(!IsOpen);
}
