"""Stretches every world's levels share: coins over hills, the finish."""


def coins_on_hills(b, x, count, length):
    for i in range(count):
        b.arc(x + i * length + length * 0.2, 5, length * 0.6, 0.4, up=1.1)


def finish(b, coins=6):
    """The last stretch: a row of coins, the flag, and room to stop after it."""
    b.flat(8)
    b.coins(b.x - 7, coins)
    b.flat(6)
    b.flag(b.x - 2)
    # Room to stop after the flag, so the road's end stays out of view.
    b.flat(20)
    return b
