namespace Mergebox.Engine.SceneGraph;

/// <summary>Marks components whose <c>OnDetach</c> must run before any OnDisable of a dying tree.</summary>
internal interface IPhysicsComponent { }
