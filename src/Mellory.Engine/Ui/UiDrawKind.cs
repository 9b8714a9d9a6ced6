namespace Mellory.Engine;

public enum UiDrawKind
{
    /// <summary>A sprite, or a solid rectangle when <see cref="UiDrawCommand.Sprite"/> is null.</summary>
    Image,
    Text,
    /// <summary>Start clipping to <see cref="UiDrawCommand.Rect"/> (already cut by the outer clip).</summary>
    PushClip,
    /// <summary>Back to the outer clip: <see cref="UiDrawCommand.Rect"/> when <see cref="UiDrawCommand.HasClip"/>, else none.</summary>
    PopClip,
    /// <summary>A 3D model panel (<see cref="UiDrawCommand.Source"/> is its <see cref="UiModelView"/>), drawn by the host into the rectangle.</summary>
    Model,
}
