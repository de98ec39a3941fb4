namespace Countersteer.Platform.Core;

/// <summary>Told whenever a transform it listens to changes (its own values or an ancestor's), as its version moves on.</summary>
internal interface ITransformListener
{
    void TransformChanged();
}
