namespace HexCrowd.Platform;

/// <summary>
/// Something that draws many copies without a renderer each (crowds, floor marks): a
/// <see cref="SceneSystem"/> implementing this is asked by every <see cref="DrawList.Build"/>, after
/// the scene's renderers, to cull its copies and append them to the list's batches.
/// </summary>
/// <remarks>Called once per camera per frame, on the thread that draws; must not change the scene.</remarks>
public interface IDrawSource
{
    void AppendTo(DrawList list, in DrawContext context);
}
