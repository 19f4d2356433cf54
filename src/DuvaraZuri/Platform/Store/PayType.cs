/*
 * Separates normal purchases from subscription ones; an unset value reads as Normal.
 */
namespace DuvaraZuri.Platform.Store;

public enum PayType
{
    Normal = 0,
    Sub = 1,
}
