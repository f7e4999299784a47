using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Layout;

/// <summary>A scene with one parent rectangle whose direct children the tests lay out.</summary>
internal sealed class LayoutFixture
{
    public LayoutFixture(float width, float height)
    {
        Scene = new Scene(new MutableScreen(1280, 720));
        Parent = Scene.Root.AddChild(new UiRect("Parent") { Size = new Vector2(width, height) });
    }

    public Scene Scene { get; }
    public UiRect Parent { get; }

    public UiRect AddChild(float width, float height = 40, bool active = true) =>
        Parent.AddChild(new UiRect("Child" + Parent.Children.Count) { Size = new Vector2(width, height), Active = active });

    /// <summary>The child's centre measured from the parent's top-left corner, y up.</summary>
    public Vector2 Anchored(Node child) => LayoutRect.GetAnchored(child, Parent.Size);

    public void Step(int frames = 1, float delta = 1 / 60f)
    {
        for (var i = 0; i < frames; i++) Scene.Step(delta);
    }
}
