// A model that cannot become a part: the message is one sentence for the operator, saying what is
// wrong with the model and, where there is one, what to do about it. Nothing has been written.
namespace Content.Publishing;

public sealed class PublishRefusedException : Exception
{
    public PublishRefusedException(string message) : base(message) { }

    public PublishRefusedException(string message, Exception inner) : base(message, inner) { }
}
