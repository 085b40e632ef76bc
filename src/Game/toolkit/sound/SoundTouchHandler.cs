using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>A touch event as the touch sounds receive it: the touched scene object, the finger and the hit of its ray test.</summary>
public delegate void SoundTouchHandler(SceneObject sender, int id, RaycastHit hit);
