namespace Hydrant.Engine.Scenes;

/// <summary>Shared, immutable-in-use data (meshes, materials, clips, pictures): copies point at the same one.</summary>
public interface ISharedAsset;
