namespace Trickline.Server.Storage;

/// <summary>Work that is answered once its commit is safe.</summary>
internal interface IAcknowledgeable
{
    void Complete();

    void Fail(Exception error);
}
