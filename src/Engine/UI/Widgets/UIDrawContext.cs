namespace Starword.Engine.UI;

/// <summary>What a widget draws with: the camera's render context (pixels, texture draws) and the text renderer.</summary>
public readonly record struct UIDrawContext(RenderContext Render, ITextRenderer Text);
