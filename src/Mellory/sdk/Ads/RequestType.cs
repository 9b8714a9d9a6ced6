/*
 * Names the advert load whose WaitRequest the handler looks up.
 */
namespace Tovrane;

public enum RequestType
{
    Inter = 0,
    Reward = 1,
    Banner = 2,
}
