using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// An overlay panel that opens and closes with the game state; the registry closes every screen when a state is
/// left and opens those listed for the state entered.
/// </summary>
public class UIScreen : Component
{
    public bool shouldOpenWithState;
    public bool getScreenFromChild = true;
    public SceneObject? screen;
    public GameStateID[] statesToOpenWith = [];
    public SceneObject[] elementsToHideOnOpen = [];
    public SceneObject[] elementsToShowOnHide = [];
    public HashSet<GameStateID> statesMap = [];

    // Kept for scenes that set them; the element lists are always applied.
    public bool hideElementsOnOpen;
    public bool showElementsOnHide;

    private bool prepared;

    public virtual void Open()
    {
        for (var i = 0; i < elementsToHideOnOpen.Length; i++)
        {
            elementsToHideOnOpen[i].SetActive(false);
        }

        Panel().SetActive(true);
    }

    public virtual void Close()
    {
        for (var i = 0; i < elementsToShowOnHide.Length; i++)
        {
            elementsToShowOnHide[i].SetActive(true);
        }

        Panel().SetActive(false);
    }

    /// <summary>Called once by the registry for screens of a derived class, after they join the injection list.</summary>
    public virtual void Subscribe()
    {
    }

    public void TryOpenWithState(GameStateID id)
    {
        Prepare();
        if (shouldOpenWithState && statesMap.Contains(id))
        {
            Open();
        }
    }

    protected override void Start() => Prepare();

    private SceneObject Panel()
    {
        Prepare();
        return screen ?? throw new InvalidOperationException($"The screen '{SceneObject.Name}' has no panel.");
    }

    /// <summary>
    /// The creation step, taken on first use: components get their settings after they are attached, and the
    /// registry closes every screen before the screens themselves start.
    /// </summary>
    private void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        if (getScreenFromChild)
        {
            screen = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        }

        statesMap = [.. statesToOpenWith];
    }
}
