namespace Crestword.Platform;

public sealed class Button : Widget
{
    private bool interactable = true;

    public ClickEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set { if (interactable == value) return; interactable = value; Engine.CurrentOrNull?.MarkDirty(); }
    }

    /// <summary>The text label carried by the button's own object or its first child with one.</summary>
    public Label? Label => GameObject.GetComponentInChildren<Label>();
}
