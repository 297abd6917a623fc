"""Puts a generated table into README.md between its two marker lines, for the tools that measure and write."""

import re
import sys


def put(readme, begin, end, body, append_if_missing=False):
    """Replaces what stands between `begin` and `end` in `readme` with `body`; with no markers there, appends the
    block when `append_if_missing`, else exits naming the missing marker."""
    with open(readme, encoding="utf-8") as f:
        text = f.read()
    block = begin + "\n" + body.rstrip("\n") + "\n" + end
    pattern = re.compile(re.escape(begin) + ".*?" + re.escape(end), re.S)
    if pattern.search(text):
        text = pattern.sub(lambda _: block, text)
    elif append_if_missing:
        text = text.rstrip("\n") + "\n\n" + block + "\n"
    else:
        sys.exit(f"README.md has no '{begin}' ... '{end}' section to replace")
    with open(readme, "w", encoding="utf-8") as f:
        f.write(text)
