namespace Pelmo.Framework.Managers;

/// <summary>Which service the client talks to; both variants of a pair use HTTPS.</summary>
public enum EUrlType
{
    Development = 0,
    Production = 1,
    DevelopmentHTTPS = 2,
    ProductionHTTPS = 3,
}
