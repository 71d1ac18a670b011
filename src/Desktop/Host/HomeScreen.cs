// The host shell's home screen ("home"), built in code: a title, then either the sign-in by name
// or the signed-in user with their coins, the way into the workshop and the gallery of their works.
namespace Desktop.Host;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using static Desktop.Host.HostUi;
using static Engine.UI.UiElements;

/// <summary>
/// Builds the home scene as one object tree under a canvas: a title, a sign-in panel and a
/// signed-in panel that fill the same area. Both panels are made every time, and
/// HomeController.Refresh then switches on the one that fits the session. The shell calls Register,
/// which leaves the building to the scene manager; Build wires the texts, panels and button clicks
/// to the controller it returns. With a null shell the screen still builds, but its sign-in, enter
/// and sign-out handlers do nothing.
/// </summary>
public static class HomeScreen
{
    public const string SceneName = "home";
    public const string Title = "积木工坊";
    public const string Subtitle = "Brick Workshop";
    public const string SignInLabel = "登录";
    public const string EnterLabel = "进入工坊";
    public const string SignOutLabel = "退出登录";

    private static readonly Color Background = new(0.93f, 0.94f, 0.96f);
    private static readonly Color Field = Color.White;
    private static readonly Vector2 ButtonSize = new(520f, 130f);

    public static void Register(HostShell shell) => SceneManager.Register(SceneName, () => Build(shell));

    public static HomeController Build(HostShell? shell)
    {
        // HostKeys.Poll finds the controller by this object name, so typed keys stop arriving if
        // the two differ.
        var root = new SceneObject("Home");
        // Inactive until the controller's properties are set: a Start that found Shell null would
        // return early and skip the pending or kept sign-in.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        // Must share the controller's object, since FitCanvas looks it up with GetComponent.
        root.AddComponent<Canvas>();
        var background = Element("Background", root.Transform);
        background.Stretch();
        background.SceneObject.AddComponent<Image>().Color = Background;

        Label("Title", root.Transform, Title, 120f, Ink, new Vector2(0f, 560f), new Vector2(1000f, 160f)).Bold = true;
        Label("Subtitle", root.Transform, Subtitle, 54f, Ink with { A = 0.6f }, new Vector2(0f, 440f), new Vector2(1000f, 80f));

        var signIn = Element("SignIn", root.Transform);
        signIn.Stretch();
        Label("NameLabel", signIn.Transform, "用户名", 48f, Ink, new Vector2(0f, 180f), new Vector2(760f, 70f)).Alignment = TextAnchor.MiddleLeft;
        var field = Element("NameField", signIn.Transform);
        field.Set(Centre, Centre, Centre, new Vector2(0f, 70f), new Vector2(760f, 120f));
        field.SceneObject.AddComponent<Image>().Color = Field;
        // The zero size is a placeholder; the stretch below fits the text to the field, 30 in from
        // each side.
        var name = Label("Name", field.Transform, "", 56f, Ink, Vector2.Zero, Vector2.Zero);
        name.RectTransform.Stretch(30f, 0f, 30f, 0f);
        name.Alignment = TextAnchor.MiddleLeft;
        var signInButton = Button("SignInButton", signIn.Transform, SignInLabel, new Vector2(0f, -110f));
        var status = Label("Status", signIn.Transform, "", 44f, new Color(0.75f, 0.2f, 0.15f), new Vector2(0f, -240f), new Vector2(900f, 80f));
        status.Ellipsis = true;

        var signedIn = Element("SignedIn", root.Transform);
        signedIn.Stretch();
        var greeting = Label("Greeting", signedIn.Transform, "", 64f, Ink, new Vector2(0f, 160f), new Vector2(900f, 100f));
        // A name may have 32 characters, which at size 64 can outgrow the 900 width.
        greeting.Ellipsis = true;
        var coins = Label("Coins", signedIn.Transform, "", 56f, Accent, new Vector2(0f, 50f), new Vector2(900f, 90f));
        var enter = Button("EnterButton", signedIn.Transform, EnterLabel, new Vector2(0f, -120f));
        // 160 below the enter button; at a height of 130 that leaves a gap of 30.
        var signOut = Button("SignOutButton", signedIn.Transform, SignOutLabel, new Vector2(0f, -280f), secondary: true);
        // Placed under the signed-in panel so the gallery hides with it.
        WorkGalleryBuilder.Build(signedIn.Transform, shell);

        var home = root.AddComponent<HomeController>();
        home.Shell = shell;
        home.SignInPanel = signIn.SceneObject;
        home.SignedInPanel = signedIn.SceneObject;
        home.NameText = name;
        home.StatusText = status;
        home.GreetingText = greeting;
        home.CoinsText = coins;
        signInButton.Clicked += home.OnSignIn;
        enter.Clicked += home.OnEnter;
        signOut.Clicked += home.OnSignOut;
        root.SetActive(true);
        return home;
    }

    private static Button Button(string name, Transform parent, string label, Vector2 position, bool secondary = false) =>
        HostUi.Button(name, parent, label, position, ButtonSize, secondary ? Color.White : Accent, secondary ? Ink : Color.White, 56f);
}
