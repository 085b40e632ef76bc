namespace Starword.Engine.UI;

/// <summary>What a widget draws with: the frame's renderer, the text renderer, and where interface units land on the surface.</summary>
public readonly record struct UIDrawContext(IRenderer Renderer, ITextRenderer Text, UIProjection Projection);
