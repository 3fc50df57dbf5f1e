namespace Crestword.Platform;

/// <summary>Something that places objects of its own from code (the quiz's tiles, the grid's
/// crests, a notice that follows a place): told after every change of arrangement, once the
/// built objects stand where the new arrangement puts them.</summary>
public interface IArrangementListener
{
    void Arranged(Arrangement arrangement);
}
